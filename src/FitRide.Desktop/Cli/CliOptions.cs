using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;

namespace FitRide.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record CliOptions
{
    public bool Help { get; init; }

    public bool Headless { get; init; }

    /// <summary>Answer to <c>getSceneType</c>; null: the profile file's or the launcher profile's.</summary>
    public string? SceneType { get; init; }

    public string? ProfilePath { get; init; }

    /// <summary>--machine ble[:ADDRESS]: a real machine over Bluetooth, the address given or "" for the first found; null: no Bluetooth asked for.</summary>
    public string? BleAddress { get; init; }

    /// <summary>--ble-grace: seconds a Bluetooth machine may stay away; null: the profile's.</summary>
    public double? BleGrace { get; init; }

    /// <summary>Null: the launcher profile's machine.</summary>
    public MachineKind? Machine { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>Virtual seconds after which the run stops; null runs until the module goes back to the app.</summary>
    public double? Until { get; init; }

    public bool Fast { get; init; }

    public string? DataDir { get; init; }

    public bool Trace { get; init; }

    /// <summary>Keeps the module's log on after the entry scene switches it off.</summary>
    public bool KeepLog { get; init; }

    public bool NoSim { get; init; }

    /// <summary>File (or "-" for standard input) of host messages fed in while the run goes on.</summary>
    public string? FeedPath { get; init; }

    /// <summary>Seed of the module's and the simulator's random sources.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Window: start the chosen mode at once instead of showing the launcher.</summary>
    public bool StartAtOnce { get; init; }

    /// <summary>Window: save a PNG of the window here after <see cref="ScreenshotAfter"/> seconds, then quit.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAfter { get; init; } = 1;

    public string? RestHost { get; init; }

    public string? AvatarHost { get; init; }

    public string? RaceHost { get; init; }

    public string? PkHost { get; init; }

    /// <summary>The simulated rider's effort at the start, 0 to 10; null: the simulator's default.</summary>
    public int? Effort { get; init; }

    /// <summary>--lan: "host", or the address (with an optional port) of the host to join.</summary>
    public string? LanTarget { get; init; }

    public int? LanRiders { get; init; }

    /// <summary>The window's rider marks itself ready as a headless one does.</summary>
    public bool LanReady { get; init; }

    public int? LanPort { get; init; }

    public string? LanBind { get; init; }

    public string? LanSearch { get; init; }

    /// <summary>The profile's server addresses with the ones given on the command line put in.</summary>
    public ServerAddresses ApplyServers(ServerAddresses s) => s with
    {
        Rest = RestHost ?? s.Rest,
        Avatar = AvatarHost ?? s.Avatar,
        Race = RaceHost ?? s.Race,
        Pk = PkHost ?? s.Pk,
    };
}
