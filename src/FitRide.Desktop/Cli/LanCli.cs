using System.Globalization;
using System.Net;
using FitRide.Game.Lan;

namespace FitRide.Desktop.Cli;

/// <summary>The LAN race's options: host or join, the port, the address to bind, the riders a scripted host waits for.</summary>
public static class LanCli
{
    /// <summary>The scene type of the LAN race's lobby.</summary>
    public const string LobbySceneType = "2";

    public static bool IsLanOption(string name) => name is "--lan" or "--lan-riders" or "--lan-port" or "--lan-bind" or "--lan-search";

    public static CliOptions With(CliOptions o, string name, string value, out string? error)
    {
        error = null;
        switch (name)
        {
            case "--lan":
                if (value == "host") return o with { LanTarget = value };
                if (LobbyManager.TrySplitAddress(value, LanLaunchDefaults.Port, out _, out _)) return o with { LanTarget = value };
                error = "option --lan takes host or ADDRESS[:PORT], not '" + value + "'";
                return o;
            case "--lan-riders":
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var riders) && riders is >= 1 and <= 4) return o with { LanRiders = riders };
                error = "option --lan-riders takes 1 to 4, not '" + value + "'";
                return o;
            case "--lan-port":
                if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535) return o with { LanPort = port };
                error = "option --lan-port takes a port from 1 to 65535, not '" + value + "'";
                return o;
            default:
                if (IPAddress.TryParse(value, out var ip) && ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
                    return name == "--lan-bind" ? o with { LanBind = value } : o with { LanSearch = value };
                error = "option " + name + " takes an IPv4 address such as 127.0.0.1, not '" + value + "'";
                return o;
        }
    }

    /// <summary>The scene type to open: the LAN lobby when --lan is given without --scene-type.</summary>
    public static string? SceneType(CliOptions o) => o.SceneType ?? (o.LanTarget != null ? LobbySceneType : null);

    /// <summary>What the lobby does at its start; a run without a window marks its rider ready by itself.</summary>
    public static LanLaunch Launch(CliOptions o, bool headless)
    {
        var launch = LanLaunchDefaults with { AutoReady = headless || o.LanReady, RidersToWait = o.LanRiders ?? 1 };
        if (o.LanPort is { } port) launch = launch with { Port = port };
        if (o.LanBind != null) launch = launch with { BindAddress = o.LanBind };
        if (o.LanSearch != null) launch = launch with { DiscoveryTarget = o.LanSearch };
        if (o.LanTarget == "host") return launch with { Start = LanStart.Host };
        if (o.LanTarget != null && LobbyManager.TrySplitAddress(o.LanTarget, launch.Port, out var address, out var joinPort))
            return launch with { Start = LanStart.Join, Address = address, Port = joinPort };
        return launch;
    }

    private static LanLaunch LanLaunchDefaults { get; } = new();
}
