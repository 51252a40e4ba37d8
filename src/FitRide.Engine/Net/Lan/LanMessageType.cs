namespace FitRide.Engine.Net.Lan;

/// <summary>
/// The engine message types on the LAN wire. Every message starts with its type as a packed
/// unsigned integer; the layouts follow each name.
/// </summary>
public static class LanMessageType
{
    /// <summary>Server → clients: net id. The object is gone.</summary>
    public const uint Destroy = 1;

    /// <summary>Server → clients: call id, net id, payload.</summary>
    public const uint ClientCall = 2;

    /// <summary>Server → one client: net id, asset id, owned flag (byte), the full state of each synced behaviour.</summary>
    public const uint Spawn = 3;

    /// <summary>Client → server: command id, net id, payload.</summary>
    public const uint Command = 5;

    /// <summary>Server → clients: net id, then for each synced behaviour its dirty bits (packed) and the changed values.</summary>
    public const uint SyncState = 8;

    /// <summary>Server → clients: scene name. Every device switches to that scene.</summary>
    public const uint Scene = 39;

    /// <summary>Server → one client: own slot (packed, 255 for none), then four slots of occupied flag, name, ready flag.</summary>
    public const uint Lobby = 40;

    /// <summary>Client → server: the name of the sender's own lobby entry.</summary>
    public const uint LobbyName = 41;

    /// <summary>Client → server: the ready flag (byte) of the sender's own lobby entry.</summary>
    public const uint LobbyReady = 42;

    /// <summary>Client → server: the scene the server switched to has loaded here (scene name).</summary>
    public const uint SceneLoaded = 44;

    /// <summary>Server → clients: whole seconds left of the count-down (packed); 0 ends it.</summary>
    public const uint Countdown = 47;

    public static string Name(uint type) => type switch
    {
        Destroy => "destroy",
        ClientCall => "call",
        Spawn => "spawn",
        Command => "command",
        SyncState => "sync",
        Scene => "scene",
        Lobby => "lobby",
        LobbyName => "name",
        LobbyReady => "ready",
        SceneLoaded => "loaded",
        Countdown => "countdown",
        _ => "unknown",
    };
}
