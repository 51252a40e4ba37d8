using System.Net;

namespace FitRide.Engine.Net.Lan;

/// <summary>Settings of a LAN session; every device of one race uses the same port and key.</summary>
public sealed class LanSettings
{
    public const int DefaultPort = 7777;

    /// <summary>The port a host listens on and joiners connect to.</summary>
    public int Port { get; set; } = DefaultPort;

    /// <summary>The local address sockets bind to: any address on a real network, loopback in tests.</summary>
    public IPAddress BindAddress { get; set; } = IPAddress.Any;

    /// <summary>Sent with every connection request; a host refuses a joiner with another key (another version of the game).</summary>
    public string ConnectionKey { get; set; } = "FitRide-LAN-1";

    /// <summary>Where a host search is sent: the network's broadcast address, or one host's address (127.0.0.1 in tests).</summary>
    public IPAddress DiscoveryTarget { get; set; } = IPAddress.Broadcast;

    /// <summary>The port a host search goes to; the hosts' <see cref="Port"/> unless set.</summary>
    public int DiscoveryPort { get; set; }

    /// <summary>Lobby slots 0 to 3.</summary>
    public int MaxPlayers { get; set; } = 4;

    /// <summary>Seconds from "everyone ready" to the switch to the race scene.</summary>
    public int CountdownSeconds { get; set; } = 5;

    /// <summary>Game seconds between two sends of changed synced values.</summary>
    public double SyncInterval { get; set; } = 0.1;

    /// <summary>A peer silent this long is taken as gone (milliseconds).</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;

    /// <summary>How long a join waits for the host to answer before failing with a time-out (milliseconds).</summary>
    public int ConnectTimeoutMs { get; set; } = 5000;

    /// <summary>The largest message accepted from a peer, in bytes.</summary>
    public int MaxMessageBytes { get; set; } = 2048;

    internal int SearchPort => DiscoveryPort > 0 ? DiscoveryPort : Port;
}
