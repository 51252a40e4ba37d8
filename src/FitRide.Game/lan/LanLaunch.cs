namespace FitRide.Game.Lan;

/// <summary>What the lobby does by itself when it opens (set by the desktop host's command line).</summary>
public enum LanStart
{
    /// <summary>Wait for the rider to host, join or search.</summary>
    Menu,
    Host,
    Join,
}

/// <summary>The LAN race's settings: how the lobby starts, the port, the addresses it binds to and searches.</summary>
public sealed record LanLaunch
{
    public LanStart Start { get; init; } = LanStart.Menu;

    /// <summary>The host to join with <see cref="LanStart.Join"/>.</summary>
    public string Address { get; init; } = "";

    public int Port { get; init; } = Engine.Net.Lan.LanSettings.DefaultPort;

    /// <summary>The local address to bind: "0.0.0.0" on a real network, "127.0.0.1" for runs on one machine.</summary>
    public string BindAddress { get; init; } = "0.0.0.0";

    /// <summary>Where the join screen's search goes: the network's broadcast address unless set.</summary>
    public string DiscoveryTarget { get; init; } = "255.255.255.255";

    /// <summary>A rider without a screen: it marks itself ready as soon as its lobby entry exists.</summary>
    public bool AutoReady { get; init; }

    /// <summary>With <see cref="AutoReady"/> on a host: wait until this many riders are in the lobby before marking ready.</summary>
    public int RidersToWait { get; init; } = 1;

    /// <summary>Seconds of the lobby's count-down.</summary>
    public int CountdownSeconds { get; init; } = 5;
}
