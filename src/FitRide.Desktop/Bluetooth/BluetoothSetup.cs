namespace FitRide.Desktop.Bluetooth;

/// <summary>Which machine and strap to link over Bluetooth, and how patient to be with them.</summary>
public sealed record BluetoothSetup
{
    /// <summary>The system bus: the address DBUS_SYSTEM_BUS_ADDRESS names as it stands now, else the standard one.</summary>
    public static string SystemBus() =>
        Environment.GetEnvironmentVariable("DBUS_SYSTEM_BUS_ADDRESS") is { Length: > 0 } address ? address : "unix:path=/var/run/dbus/system_bus_socket";

    public const double DefaultGraceSeconds = 10;

    /// <summary>The D-Bus bus BlueZ is on; null: the system bus.</summary>
    public string? BusAddress { get; init; }

    /// <summary>The machine's address (AA:BB:…); null: the first fitness machine found.</summary>
    public string? MachineAddress { get; init; }

    /// <summary>The heart-rate strap's address; null: the first strap found.</summary>
    public string? StrapAddress { get; init; }

    /// <summary>Seconds the machine may stay away before the module is told the link is lost.</summary>
    public double GraceSeconds { get; init; } = DefaultGraceSeconds;

    /// <summary>Real time between tries to find or reach a device.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Real time the machine has to answer a control request.</summary>
    public TimeSpan AnswerTimeout { get; init; } = TimeSpan.FromSeconds(3);
}

/// <summary>Where a Bluetooth link stands.</summary>
public enum LinkState
{
    Searching,
    Connecting,
    Linked,

    /// <summary>The link dropped; being reconnected within the grace time.</summary>
    Lost,

    /// <summary>Away past the grace time: the module was told; still being reconnected.</summary>
    Gone,

    /// <summary>No bus, no BlueZ or no adapter.</summary>
    NoBluetooth,
}

public static class LinkStates
{
    public static string Title(this LinkState s) => s switch
    {
        LinkState.Searching => "搜索中 Searching",
        LinkState.Connecting => "连接中 Connecting",
        LinkState.Linked => "已连接 Linked",
        LinkState.Lost => "重新连接中 Reconnecting",
        LinkState.Gone => "已断开 Lost",
        _ => "无蓝牙 No Bluetooth",
    };
}
