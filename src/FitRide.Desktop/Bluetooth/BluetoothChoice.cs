using System.Text.Json.Serialization;
using FitRide.Desktop.Cli;

namespace FitRide.Desktop.Bluetooth;

/// <summary>The rider's Bluetooth machine and strap as the profile keeps them.</summary>
public sealed record BluetoothChoice
{
    /// <summary>Ride on the Bluetooth machine instead of the simulator.</summary>
    [JsonPropertyName("use")]
    public bool Use { get; init; }

    /// <summary>Empty: the first fitness machine found.</summary>
    [JsonPropertyName("machine")]
    public string MachineAddress { get; init; } = "";

    [JsonPropertyName("machineName")]
    public string MachineName { get; init; } = "";

    /// <summary>Empty: the first strap found.</summary>
    [JsonPropertyName("strap")]
    public string StrapAddress { get; init; } = "";

    [JsonPropertyName("strapName")]
    public string StrapName { get; init; } = "";

    [JsonPropertyName("graceSeconds")]
    public double GraceSeconds { get; init; } = BluetoothSetup.DefaultGraceSeconds;

    /// <summary>
    /// The Bluetooth link a run uses: --machine ble[:ADDRESS] asks for one, another --machine
    /// for none, and without --machine the profile's choice holds. Null: the simulator.
    /// </summary>
    public static BluetoothSetup? For(CliOptions options, BluetoothChoice saved)
    {
        if (options.BleAddress == null && (options.Machine != null || !saved.Use)) return null;
        return (options.BleAddress is { } asked ? saved with { MachineAddress = asked } : saved).ToSetup(options.BleGrace);
    }

    /// <summary>The link this choice asks for; <paramref name="grace"/> in place of the saved grace time when given.</summary>
    public BluetoothSetup ToSetup(double? grace = null) => new()
    {
        MachineAddress = MachineAddress == "" ? null : MachineAddress,
        StrapAddress = StrapAddress == "" ? null : StrapAddress,
        GraceSeconds = grace ?? GraceSeconds,
    };
}
