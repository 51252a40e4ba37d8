using System.Globalization;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Hosting;

/// <summary>The host methods the module calls, and the warnings for names and scene types it would never use.</summary>
public static class HostMethods
{
    public static readonly string[] All =
    [
        "getSceneType", "getNicknameToVexa", "getAccountId", "getUserAvatar", "getSex", "getAdministrators", "getGameLevel",
        "getGameRounds", "getPKInfo", "getBLESatatus", "connectDevice", "upDrag", "downDrag", "setBoatGear", "getBoatGear",
        "isBiking", "getVexa3DSportResult", "onBackPressed", "showMusic", "showWatchLive",
    ];

    /// <summary>The scene types the module routes ("1" to "23").</summary>
    private static readonly string[] SceneTypes =
        Enumerable.Range(1, 23).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>A warning for a name that is no host method, naming the nearest one; null for a known name.</summary>
    public static string? UnknownName(string name) =>
        All.Contains(name, StringComparer.Ordinal) ? null
            : "\"" + name + "\" is not a host method the module calls (nearest: \"" + NearestName.Of(name, All) + "\")";

    /// <summary>A warning for a scene type outside the module's table, naming the nearest one; null for a routed one.</summary>
    public static string? UnknownSceneType(string sceneType)
    {
        if (SceneRoutes.RouteOf(sceneType) >= 0) return null;
        var nearest = int.TryParse(sceneType, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            ? Math.Clamp(n, 1, SceneTypes.Length).ToString(CultureInfo.InvariantCulture)
            : NearestName.Of(sceneType, SceneTypes);
        return "scene type \"" + sceneType + "\" is not one the module routes (1 to 23; nearest: \"" + nearest
            + "\"); it opens its default scene \"main\"";
    }
}
