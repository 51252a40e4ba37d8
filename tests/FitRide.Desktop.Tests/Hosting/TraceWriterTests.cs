/*
 * Checks the lines that TraceWriter writes, one compact JSON object each. TraceWriterTests covers
 * host calls, which reach the writer through RecordingHost, and scene and log lines written
 * directly. HttpTraceTests covers requests made in a session's world and socket events. The tests
 * compare the whole output, so the order of the members, the spacing and the final line break are
 * part of what they hold fixed.
 */
using FitRide.Desktop.Hosting;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Tests.Hosting;

public class TraceWriterTests
{
    /// <summary>
    /// Gives one result of each kind the trace must tell apart: string, boolean, integer, null and
    /// an exception. The nickname adds quotes, which must be escaped, and Chinese characters, which
    /// must not be.
    /// </summary>
    private sealed class Fixed : IHost
    {
        public object? Call(string method, params object[] args) => method switch
        {
            "getSceneType" => "1",
            "getBLESatatus" => true,
            "getBoatGear" => 3,
            "setBoatGear" => null,
            "getNicknameToVexa" => "骑手\"小明\"",
            _ => throw new HostCallException(method, "unknown method"),
        };
    }

    [Fact]
    public void Calls_are_written_one_compact_line_each_with_results_as_returned()
    {
        var output = new StringWriter();
        // The trace rounds times to three decimals: this value is written as 0.3 and 1.0 / 3 as
        // 0.333.
        var time = 0.30000000000000004;
        var host = new RecordingHost(new Fixed(), new TraceWriter(output), () => time);
        var called = new List<(string, double)>();
        host.Called += (m, t) => called.Add((m, t));

        host.Call("getSceneType");
        time = 1.0 / 3;
        host.Call("getBLESatatus");
        host.Call("getBoatGear");
        host.Call("setBoatGear", 4);
        host.Call("getNicknameToVexa");
        // Recording does not swallow the failure: the exception still reaches the caller, and the
        // line has "error" in place of "result".
        Assert.Throws<HostCallException>(() => host.Call("fly", "high", 2));

        // The blank last line of the literal stands for the line break after the final record.
        // Both sides have \r\n replaced because the literal follows the source file's line ends
        // and StringWriter those of the platform.
        Assert.Equal(
            """
            {"t":0.3,"call":"getSceneType","args":[],"result":"1"}
            {"t":0.333,"call":"getBLESatatus","args":[],"result":true}
            {"t":0.333,"call":"getBoatGear","args":[],"result":3}
            {"t":0.333,"call":"setBoatGear","args":[4],"result":null}
            {"t":0.333,"call":"getNicknameToVexa","args":[],"result":"骑手\"小明\""}
            {"t":0.333,"call":"fly","args":["high",2],"error":"unknown method"}

            """.Replace("\r\n", "\n"), output.ToString().Replace("\r\n", "\n"));
        Assert.Equal(6, called.Count);
        // The event is raised for the failed call too, and it carries the exact time and not the
        // rounded one in the trace.
        Assert.Equal(("fly", 1.0 / 3), called[^1]);
    }

    [Fact]
    public void Scene_and_log_lines_carry_their_time()
    {
        var output = new StringWriter();
        var trace = new TraceWriter(output);
        trace.Scene(2, "main");
        trace.Log(2.5, "jo.Call(connectDevice) is undefind", "log");
        // A whole number of seconds is written without decimals, as 2.
        Assert.Equal("{\"t\":2,\"scene\":\"main\"}\n{\"t\":2.5,\"log\":\"jo.Call(connectDevice) is undefind\",\"kind\":\"log\"}\n",
            output.ToString().Replace("\r\n", "\n"));
    }
}

/// <summary>
/// The clock of the session here is never advanced, so its request lines carry time 0.
/// </summary>
public class HttpTraceTests : IDisposable
{
    private readonly FitRide.Desktop.Tests.Support.TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void With_trace_every_outgoing_request_is_a_line_with_its_form_in_order()
    {
        var output = new StringWriter();
        // Neither Start nor Frame is called, so the requests made below are the only source of
        // lines.
        var session = new ModuleSession(new SessionSetup
        {
            DataFolder = _dir.Path,
            Profile = new RiderProfile(),
            SceneType = "1",
            Trace = new TraceWriter(output),
            TraceLog = true,
        }, new FitRide.Engine.Time.ManualClock());

        // Nothing listens on port 9 of the loopback: the request goes out and fails, which is all the trace needs.
        FitRide.Engine.Net.HttpWorld.Http(session.World).PostForm("http://127.0.0.1:9/vop/data/saveSceneSpendDetail",
            [new("accountId", "a1"), new("detailSport", "25.5,26")], null, null);
        // A GET has no form, and its line leaves the member out instead of writing null.
        FitRide.Engine.Net.HttpWorld.Http(session.World).Get("http://127.0.0.1:9/zero_file/DummyData.json", null, null);
        session.World.Dispose();

        Assert.Equal(
            """
            {"t":0,"http":"POST","url":"http://127.0.0.1:9/vop/data/saveSceneSpendDetail","form":{"accountId":"a1","detailSport":"25.5,26"}}
            {"t":0,"http":"GET","url":"http://127.0.0.1:9/zero_file/DummyData.json"}

            """.Replace("\r\n", "\n"), output.ToString().Replace("\r\n", "\n"));
    }

    [Fact]
    public void Socket_lines_carry_the_direction_the_server_the_event_and_its_data_as_json()
    {
        var output = new StringWriter();
        var trace = new TraceWriter(output);
        using var doc = System.Text.Json.JsonDocument.Parse("""{"nickName":"小明","room1":3}""");
        // The element is written as JSON and not as quoted text, so the number 3 stays a number.
        trace.Socket(1.25, "on", "race", "raceChat", doc.RootElement);
        // StringObject turns the name and value pairs into a JSON object, so sent and received
        // data have the same shape in the trace.
        trace.Socket(1.5, "emit", "race", "enteredTheCompetition", FitRide.Engine.Net.SocketIo.SocketConnection.StringObject([new("accountId", "a1")]));
        Assert.Equal(
            """
            {"t":1.25,"socket":"on","server":"race","event":"raceChat","data":{"nickName":"小明","room1":3}}
            {"t":1.5,"socket":"emit","server":"race","event":"enteredTheCompetition","data":{"accountId":"a1"}}

            """.Replace("\r\n", "\n"), output.ToString().Replace("\r\n", "\n"));
    }
}
