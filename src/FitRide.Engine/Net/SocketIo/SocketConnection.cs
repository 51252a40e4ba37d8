using System.Buffers;
using System.Text.Json;
using FitRide.Engine.Core;

namespace FitRide.Engine.Net.SocketIo;

/// <summary>
/// The frame-loop half of a connection: handlers by event name, the state, the emits that wait
/// for a connect, and the trace. A transport (the socket.io client, or a stand-in in tests)
/// opens, sends and closes, and reports back through <see cref="Opened"/>, <see cref="Received"/>,
/// <see cref="Ended"/> and <see cref="Failed"/> from any thread; those reports reach the frame
/// loop through the world's inbox. A report from an earlier connect (a generation before the
/// current one) is dropped, so a reconnect or a close never sees the old connection's events.
/// </summary>
public abstract class SocketConnection : ISocketConnection
{
    /// <summary>Emits kept while connecting; more are dropped.</summary>
    public const int MaxWaitingEmits = 256;

    private readonly Dictionary<string, List<Action<SocketPayload>>> _handlers = new(StringComparer.Ordinal);
    private readonly List<(string Event, JsonElement Data)> _waiting = new();
    private readonly Component? _owner;

    protected SocketConnection(SocketIoService service, string server, Component? owner)
    {
        Service = service ?? throw new ArgumentNullException(nameof(service));
        Server = server ?? throw new ArgumentNullException(nameof(server));
        _owner = owner;
    }

    public string Server { get; }

    public string? Url { get; set; }

    public string Path { get; set; } = "/socket.io";

    public SocketState State { get; private set; }

    public string? Id { get; private set; }

    public event Action? Connected;

    public event Action<string>? Disconnected;

    public event Action<string>? Error;

    protected SocketIoService Service { get; }

    protected World World => Service.World;

    /// <summary>Counts connects and closes; a transport tags its reports with the generation it was opened for.</summary>
    protected int Generation { get; private set; }

    public void Connect()
    {
        if (string.IsNullOrEmpty(Url)) throw new InvalidOperationException("set the socket's Url before connecting");
        if (State != SocketState.Closed) CloseTransport();
        State = SocketState.Connecting;
        Id = null;
        Generation++;
        OpenTransport(Generation);
    }

    public void On(string eventName, Action<SocketPayload> handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = new List<Action<SocketPayload>>(1);
        list.Add(handler);
    }

    public void Emit(string eventName, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        Emit(eventName, StringObject(fields));
    }

    public void Emit(string eventName, JsonElement data)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        Service.Trace(new SocketTrace(Server, SocketDirection.Emit, eventName, data));
        switch (State)
        {
            case SocketState.Connected:
                SendTransport(eventName, data);
                break;
            case SocketState.Connecting when _waiting.Count < MaxWaitingEmits:
                _waiting.Add((eventName, data));
                break;
            default:
                Report("\"" + eventName + "\" not sent: the connection is " + (State == SocketState.Closed ? "closed" : "still opening and its queue is full"));
                break;
        }
    }

    public void Close()
    {
        if (State == SocketState.Closed) return;
        var wasOpen = State == SocketState.Connected;
        State = SocketState.Closed;
        Id = null;
        Generation++;
        _waiting.Clear();
        CloseTransport();
        if (wasOpen) RaiseEnded("io client disconnect");
    }

    /// <summary>Starts opening the connection to <see cref="Url"/>; reports come back tagged with <paramref name="generation"/>.</summary>
    protected abstract void OpenTransport(int generation);

    /// <summary>Sends one event on the open connection, after every event sent before it.</summary>
    protected abstract void SendTransport(string eventName, JsonElement data);

    /// <summary>Ends the current connection once what was sent has gone out; it reports nothing more.</summary>
    protected abstract void CloseTransport();

    /// <summary>The server accepted the connection; any thread.</summary>
    protected void Opened(int generation, string? id) => Post(generation, () =>
    {
        if (State != SocketState.Connecting) return;
        State = SocketState.Connected;
        Id = id;
        Service.Trace(new SocketTrace(Server, SocketDirection.On, "connect", Fields(("id", id ?? ""))));
        Raise(Connected);
        foreach (var (ev, data) in _waiting) SendTransport(ev, data);
        _waiting.Clear();
    });

    /// <summary>An event arrived; any thread. <paramref name="data"/> is its first argument (default when it had none).</summary>
    protected void Received(int generation, string eventName, JsonElement data) => Post(generation, () =>
    {
        if (State != SocketState.Connected) return;
        Dispatch(eventName, new SocketPayload(data));
    });

    /// <summary>The open connection ended (server, network); any thread.</summary>
    protected void Ended(int generation, string reason) => Post(generation, () =>
    {
        if (State == SocketState.Closed) return;
        State = SocketState.Closed;
        Id = null;
        _waiting.Clear();
        RaiseEnded(reason);
    });

    /// <summary>A connect failed, or a send could not go out; any thread.</summary>
    protected void Failed(int generation, string message) => Post(generation, () =>
    {
        if (State == SocketState.Connecting)
        {
            State = SocketState.Closed;
            _waiting.Clear();
            Service.Trace(new SocketTrace(Server, SocketDirection.On, "connect_error", Fields(("message", message))));
        }
        Report(message);
    });

    /// <summary>Runs the handlers of one event on the frame loop, each alone: a failing handler is logged and the others still run.</summary>
    protected void Dispatch(string eventName, SocketPayload payload)
    {
        Service.Trace(new SocketTrace(Server, SocketDirection.On, eventName, payload.Element));
        if (!_handlers.TryGetValue(eventName, out var list)) return;
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i](payload);
            }
            catch (Exception e)
            {
                World.Log.Exception(e);
            }
        }
    }

    /// <summary>A JSON object of string values, in order.</summary>
    public static JsonElement StringObject(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        // One writer and buffer per thread, reset for each payload: only the payload itself is new.
        var buffer = t_buffer ??= new ArrayBufferWriter<byte>(1024);
        buffer.ResetWrittenCount();
        var w = t_writer ??= new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.Reset(buffer);
        w.WriteStartObject();
        for (var i = 0; i < fields.Count; i++) w.WriteString(fields[i].Key, fields[i].Value ?? "");
        w.WriteEndObject();
        w.Flush();
        var reader = new Utf8JsonReader(buffer.WrittenSpan);
        return JsonElement.ParseValue(ref reader);
    }

    [ThreadStatic] private static ArrayBufferWriter<byte>? t_buffer;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    private static JsonElement Fields(params (string Key, string Value)[] fields) =>
        StringObject(Array.ConvertAll(fields, f => new KeyValuePair<string, string>(f.Key, f.Value)));

    private void RaiseEnded(string reason)
    {
        Service.Trace(new SocketTrace(Server, SocketDirection.On, "disconnect", Fields(("reason", reason))));
        var handlers = Disconnected;
        if (handlers == null) return;
        try
        {
            handlers(reason);
        }
        catch (Exception e)
        {
            World.Log.Exception(e);
        }
    }

    private void Report(string message)
    {
        World.Log.Warning("socket " + Server + ": " + message);
        var handlers = Error;
        if (handlers == null) return;
        try
        {
            handlers(message);
        }
        catch (Exception e)
        {
            World.Log.Exception(e);
        }
    }

    private void Raise(Action? handlers)
    {
        if (handlers == null) return;
        try
        {
            handlers();
        }
        catch (Exception e)
        {
            World.Log.Exception(e);
        }
    }

    private void Post(int generation, Action work) => World.Inbox.Post(() =>
    {
        if (generation == Generation) work();
    }, _owner);
}
