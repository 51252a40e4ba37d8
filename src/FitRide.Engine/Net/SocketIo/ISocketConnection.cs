namespace FitRide.Engine.Net.SocketIo;

/// <summary>
/// One socket.io connection as the frame loop sees it. Every handler and every event of this
/// interface runs on the frame loop; emits return at once and go out in the order made.
/// Handlers stay registered across connects: a second <see cref="Connect"/> reaches the same
/// handlers again.
/// </summary>
public interface ISocketConnection
{
    /// <summary>The server's short name in traces ("race", "pk").</summary>
    string Server { get; }

    /// <summary>Scheme, host and namespace path, e.g. "http://127.0.0.1:8091/race/NewBikeRace2"; set before connecting.</summary>
    string? Url { get; set; }

    /// <summary>The server's engine path; "/socket.io" unless the server mounts it elsewhere.</summary>
    string Path { get; set; }

    SocketState State { get; }

    /// <summary>The id the server gave this connection; null until connected.</summary>
    string? Id { get; }

    /// <summary>Raised when the server accepted the connection.</summary>
    event Action? Connected;

    /// <summary>Raised with socket.io's reason when an open connection ends, by either side.</summary>
    event Action<string>? Disconnected;

    /// <summary>Raised when a connect fails or a send cannot go out.</summary>
    event Action<string>? Error;

    /// <summary>Opens the connection to <see cref="Url"/>, closing an open one first.</summary>
    void Connect();

    /// <summary>Adds a handler for the event; several handlers of one event run in the order added.</summary>
    void On(string eventName, Action<SocketPayload> handler);

    /// <summary>
    /// Sends the event with one argument, a JSON object of string values in the given order.
    /// Emits made while connecting wait for the connection; emits while closed are dropped
    /// with an <see cref="Error"/>.
    /// </summary>
    void Emit(string eventName, IReadOnlyList<KeyValuePair<string, string>> fields);

    /// <summary>Sends the event with one argument, any JSON value.</summary>
    void Emit(string eventName, System.Text.Json.JsonElement data);

    /// <summary>Ends the connection; events still on their way are dropped.</summary>
    void Close();
}

public enum SocketState
{
    Closed,
    Connecting,
    Connected,
}
