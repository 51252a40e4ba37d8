/*
 * Checks the connection logic of the socket layer with a StandInSocket, so the tests decide when
 * the server speaks. Accept, Push, Drop and Refuse play the server's part, and what they report
 * reaches handlers and events on the next Step of the test world. Emits that go out are collected
 * in Sent, and traces from the whole socket layer in _traces, which lets a test compare both in
 * order.
 */
using FitRide.Engine.Net.SocketIo;

namespace FitRide.Engine.Tests.Net.SocketIo;

public sealed class SocketConnectionTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly List<SocketTrace> _traces = new();
    private readonly StandInSocket _socket;

    public SocketConnectionTests()
    {
        var sockets = _test.World.Sockets();
        // The factory has to be in place before Open, which uses it to build the socket; otherwise
        // the cast below would fail.
        sockets.Factory = (s, name, owner) => new StandInSocket(s, name, owner);
        sockets.Traced += t => _traces.Add(t);
        _socket = (StandInSocket)sockets.Open("race");
        _socket.Url = "http://127.0.0.1:1/race/NewBikeRace2";
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void Received_events_run_their_handlers_on_the_next_frame_in_order_and_are_traced()
    {
        var seen = new List<string>();
        _socket.On("NumberInHome", p => seen.Add("a" + p.Text("room1")));
        _socket.On("NumberInHome", p => seen.Add("b" + p.Text("room1")));
        _socket.Connect();
        _socket.Accept("id-1");
        _socket.Push("NumberInHome", """{"room1": 3}""");
        _socket.Push("NumberInHome", """{"room1": "4"}""");
        _socket.Push("unheard", "{}");
        Assert.Empty(seen);

        _test.Step();

        // Both handlers run for the first event before the second event starts, in the order they
        // were added. The number 3 and the string "4" read as text alike.
        Assert.Equal(["a3", "b3", "a4", "b4"], seen);
        Assert.Equal(SocketState.Connected, _socket.State);
        Assert.Equal("id-1", _socket.Id);
        // An event that nobody listens to is still traced.
        Assert.Equal(["connect", "NumberInHome", "NumberInHome", "unheard"], _traces.Select(t => t.Event));
        Assert.All(_traces, t => Assert.Equal("race", t.Server));
        Assert.Equal("""{"room1": 3}""", _traces[1].Data.GetRawText());
    }

    [Fact]
    public void A_failing_handler_ends_alone()
    {
        var ran = 0;
        _test.ExpectsErrors = true;
        _socket.On("raceInfo", _ => throw new InvalidOperationException("boom"));
        _socket.On("raceInfo", _ => ran++);
        _socket.Connect();
        _socket.Accept("x");
        _socket.Push("raceInfo", "{}");
        _test.Step();
        // The first handler's exception is reported, and the second handler for the same event
        // still runs.
        Assert.Equal(1, ran);
        Assert.Contains(_test.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Emits_wait_for_the_connect_then_go_in_order_as_string_objects()
    {
        _socket.Connect();
        _socket.Emit("first", [new("accountId", "a1"), new("n", "2")]);
        Assert.Empty(_socket.Sent);
        _socket.Accept("x");
        _test.Step();
        _socket.Emit("second", [new("m", "你好")]);

        Assert.Equal([("first", """{"accountId":"a1","n":"2"}"""), ("second", """{"m":"你好"}""")], _socket.Sent);
        // "first" is traced when it is emitted, ahead of "connect", although it was not sent until
        // the connection was accepted.
        Assert.Equal(["first", "connect", "second"], _traces.Select(t => t.Event));
        Assert.Equal(SocketDirection.Emit, _traces[0].Direction);
    }

    /// <summary>
    /// Unlike an emit made while connecting, which waits, one made before Connect or after Close is
    /// not kept: Sent stays empty even once the connection is accepted. Each gives one error.
    /// </summary>
    [Fact]
    public void Emits_on_a_closed_connection_are_dropped_and_reported()
    {
        var errors = new List<string>();
        _socket.Error += errors.Add;
        _socket.Emit("early", [new("a", "b")]);
        _socket.Connect();
        _socket.Accept("x");
        _test.Step();
        _socket.Close();
        _socket.Emit("late", [new("a", "b")]);

        Assert.Empty(_socket.Sent);
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"late\"", errors[1]);
    }

    [Fact]
    public void Close_drops_events_still_on_their_way_and_reports_the_disconnect_once()
    {
        var heard = 0;
        var ends = new List<string>();
        _socket.On("obtainPlayerTransform", _ => heard++);
        _socket.Disconnected += ends.Add;
        _socket.Connect();
        _socket.Accept("x");
        _test.Step();
        // The event is pushed but no frame has run yet, so it is still waiting when Close comes
        // and must not reach the handler.
        _socket.Push("obtainPlayerTransform", "{}");
        _socket.Close();
        // A transport loss reported after Close must not raise Disconnected again; the one reason
        // kept is that of the client's own close.
        _socket.Drop("transport close");
        _test.Step();

        Assert.Equal(0, heard);
        Assert.Equal(["io client disconnect"], ends);
        Assert.Equal(SocketState.Closed, _socket.State);
    }

    [Fact]
    public void A_second_connect_keeps_the_handlers_and_ignores_the_first_connections_reports()
    {
        var heard = new List<string>();
        _socket.On("raceChat", p => heard.Add(p.Text("message")!));
        _socket.Connect();
        // Remembers the first connection's generation, so that PushFrom can later report under it
        // as a late message would.
        var first = _socket.OpenGeneration;
        _socket.Accept("x");
        _test.Step();
        _socket.Connect();
        _socket.PushFrom(first, "raceChat", """{"message": "old"}""");
        _socket.Accept("y");
        _socket.Push("raceChat", """{"message": "new"}""");
        _test.Step();

        Assert.Equal(["new"], heard);
        // Connecting again while connected closes the old connection and opens a new one: two
        // opens, one close.
        Assert.Equal(2, _socket.Opens);
        Assert.Equal(1, _socket.Closes);
        Assert.Equal("y", _socket.Id);
    }

    [Fact]
    public void A_refused_connect_reports_an_error_and_closes()
    {
        var errors = new List<string>();
        _socket.Error += errors.Add;
        _socket.Connect();
        _socket.Emit("waiting", [new("a", "b")]);
        _socket.Refuse("cannot connect");
        _test.Step();

        Assert.Equal(SocketState.Closed, _socket.State);
        // The emit that was waiting is discarded without an error of its own, so the refusal is
        // the single one reported.
        Assert.Equal(["cannot connect"], errors);
        Assert.Empty(_socket.Sent);
        Assert.Equal("connect_error", _traces[^1].Event);
    }

    [Fact]
    public void A_server_drop_closes_and_is_reported()
    {
        var ends = new List<string>();
        _socket.Disconnected += ends.Add;
        _socket.Connect();
        _socket.Accept("x");
        // Accept and Drop both happen before the frame, so one Step has to work through the
        // connect and the loss in turn.
        _socket.Drop("io server disconnect");
        _test.Step();
        Assert.Equal(["io server disconnect"], ends);
        Assert.Equal(SocketState.Closed, _socket.State);
    }

    /// <summary>
    /// Strings, numbers and booleans read as text. A null, an object, a missing field or a payload
    /// that is not an object gives false and an empty text.
    /// </summary>
    [Theory]
    [InlineData("""{"f": "12"}""", true, "12")]
    [InlineData("""{"f": 12.5}""", true, "12.5")]
    [InlineData("""{"f": true}""", true, "true")]
    [InlineData("""{"f": null}""", false, "")]
    [InlineData("""{"f": {"g": 1}}""", false, "")]
    [InlineData("""{"g": "1"}""", false, "")]
    [InlineData("""[1]""", false, "")]
    public void Fields_read_as_text(string json, bool readable, string text)
    {
        var p = SocketPayload.Parse(json);
        Assert.Equal(readable, p.TryGetText("f", out var t));
        Assert.Equal(text, t);
    }

    /// <summary>
    /// The value is put inside JSON quotes, so this covers booleans sent as strings. Text that is
    /// neither true nor false gives false for both the result and the value.
    /// </summary>
    [Theory]
    [InlineData("TRUE", true, true)]
    [InlineData("false", true, false)]
    [InlineData("yes", false, false)]
    public void Truth_values_read_from_text_in_any_case(string value, bool readable, bool expected)
    {
        var p = SocketPayload.Parse("""{"f": "VALUE"}""".Replace("VALUE", value));
        Assert.Equal(readable, p.TryGetBool("f", out var b));
        Assert.Equal(expected, b);
    }

    /// <summary>
    /// A loopback host keeps plain http, while any other host is raised to https with its port
    /// unchanged. An address that is already https stays so, even on loopback. A slash at the end
    /// of the host does not double the one that starts the path.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8091", "/race/NewBikeRace2", "http://127.0.0.1:8091/race/NewBikeRace2")]
    [InlineData("http://localhost:8091/", "/race/boatRace2", "http://localhost:8091/race/boatRace2")]
    [InlineData("http://[::1]:8091", "/vop/gamePk", "http://[::1]:8091/vop/gamePk")]
    [InlineData("http://race.example.com:8091", "/race/boatRace2", "https://race.example.com:8091/race/boatRace2")]
    [InlineData("https://race.example.com", "/race/boatRace2", "https://race.example.com/race/boatRace2")]
    [InlineData("https://127.0.0.1:9000", "/race/boatRace2", "https://127.0.0.1:9000/race/boatRace2")]
    public void Plain_ws_only_for_a_server_on_this_machine(string host, string path, string url) =>
        Assert.Equal(url, SocketEndpoint.Build(host, path));
}
