namespace FitRide.Game.Shell;

/// <summary>Deployment settings: the hosts of the services the module talks to. Paths are fixed by the module.</summary>
public sealed record GameSettings
{
    /// <summary>Scheme and host of the REST service, e.g. "http://127.0.0.1:8090".</summary>
    public string RestHost { get; init; } = "http://127.0.0.1:8090";

    /// <summary>Scheme and host serving avatar images.</summary>
    public string AvatarHost { get; init; } = "http://127.0.0.1:8090";

    /// <summary>Scheme and host of the race server.</summary>
    public string RaceHost { get; init; } = "http://127.0.0.1:8091";

    /// <summary>The page the race scene fetches every 20 s to check the network; null: the race server's own "/".</summary>
    public string? NetworkProbeUrl { get; init; }

    /// <summary>Scheme and host of the PK room server.</summary>
    public string PkHost { get; init; } = "http://127.0.0.1:8092";

    /// <summary>Device model the platform reports.</summary>
    public string DeviceModel { get; init; } = "Desktop";

    /// <summary>A folder whose WAV files join the built-in music as the rider's own tracks; null for none.</summary>
    public string? MusicFolder { get; init; }

    /// <summary>The app's persistent data folder (where outLog.txt goes); null keeps no log file.</summary>
    public string? DataFolder { get; init; }

    /// <summary>How the LAN race's lobby starts and which addresses it uses.</summary>
    public Lan.LanLaunch Lan { get; init; } = new();
}
