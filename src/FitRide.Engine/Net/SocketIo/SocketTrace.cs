using System.Text.Json;

namespace FitRide.Engine.Net.SocketIo;

/// <summary>One socket event as an observer sees it: which server, which way, the event and its data.</summary>
public readonly record struct SocketTrace(string Server, SocketDirection Direction, string Event, JsonElement Data);

public enum SocketDirection
{
    /// <summary>Received and handed to the frame loop.</summary>
    On,

    /// <summary>Sent by the module.</summary>
    Emit,
}
