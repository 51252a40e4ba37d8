/*
 * Checks that a fast run does not end before a pending upload has been answered. The same ride is
 * run twice against one loopback server: the first run finds the moment of the upload, the second
 * is told to stop just after it while the server holds back the reply.
 */
using System.Text.Json;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Tests.Net.Fixtures;

namespace FitRide.Desktop.Tests.Headless;

/// <summary>The end of a headless run: nothing in flight is lost. Runs against a loopback server in real time.</summary>
public sealed class RunEndTests : IDisposable
{
    private const string DetailPath = "/vop/data/saveSceneSpendDetail";

    private readonly TempDir _dir = new();
    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The fixed seed keeps the two runs alike, so an upload time taken from the first can be used
    /// to place the end of the second.
    /// </summary>
    private (int Status, List<JsonElement> Lines, string Err) Run(double until)
    {
        var args = new List<string>
        {
            "--headless", "--fast", "--trace", "--log", "--scene-type", "1", "--seed", "3", "--until", until.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_dir.Path, "data"), "--rest-host", _server.BaseUrl,
        };
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = CommandLine.Run(args, stdout, stderr, TextReader.Null, CancellationToken.None);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (status, lines, stderr.ToString());
    }

    [Fact]
    public void A_run_that_ends_while_the_detail_upload_is_in_flight_waits_for_its_answer()
    {
        // A first run finds when the speed detail goes out; the second ends a moment later while the answer is held back.
        _server.Route(DetailPath, Reply.Text("{\"code\":0}"));
        var (_, first, _) = Run(900);
        var post = first.First(l => l.TryGetProperty("url", out var u) && u.GetString()!.EndsWith(DetailPath, StringComparison.Ordinal));
        var sentAt = post.GetProperty("t").GetDouble();

        var gate = _server.Hold(DetailPath, Reply.Text("{\"code\":0}"));
        // The reply is released after 300 ms of real time, while the run ends by virtual time.
        // With the upload at 400, the limit is 400.5, which a fast run can reach long before the
        // reply arrives.
        _ = Task.Delay(300).ContinueWith(_ => gate.TrySetResult());
        var (status, lines, err) = Run(sentAt + 0.5);

        Assert.Equal(0, status);
        // The server counts across both runs, so two requests mean one upload in each.
        Assert.Equal(2, _server.Requests.Count(r => r.PathAndQuery == DetailPath));
        // These lines come from the second run alone, so the success message proves that the
        // delayed answer was received and handled before the end.
        Assert.Contains(lines, l => l.TryGetProperty("log", out var log) && log.GetString() == "上传成功");
        Assert.DoesNotContain("given up", err);
    }
}
