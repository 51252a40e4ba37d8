using FitRide.Game.Scenes;

namespace FitRide.Game.Shell;

/// <summary>The host's scene types ("1" to "23") and the route and target scene each one opens.</summary>
public static class SceneRoutes
{
    /// <summary>Route of the VR home: switches to the cardboard viewer.</summary>
    public const int VrHome = 4;

    /// <summary>Route of the solo rowing ride.</summary>
    public const int BoatRace = 5;

    /// <summary>Route of the VR rowing ride: lowers the music panel and switches to the viewer.</summary>
    public const int VrBoat = 6;

    /// <summary>Route of the online rowing race: sets up the race state first.</summary>
    public const int FreeBoatRace = 12;

    private static readonly string[] Targets = SceneTable.Routed.Select(r => r.Name).ToArray();

    /// <summary>The target scenes by route number (the routed rows of <see cref="SceneTable"/>).</summary>
    public static IReadOnlyList<string> TargetScenes => Targets;

    /// <summary>The route of a scene type (exact match), or -1 for one outside the table.</summary>
    public static int RouteOf(string? sceneType) => sceneType switch
    {
        "1" or "10" => 0,
        "2" or "11" => 1,
        "3" or "12" => 2,
        "4" or "13" => 3,
        "5" or "14" => 4,
        "6" => 5,
        "7" => 6,
        "8" or "15" => 7,
        "9" or "16" => 8,
        "17" or "18" => 9,
        "19" or "21" => 10,
        "22" or "23" => 11,
        "20" => 12,
        _ => -1,
    };

    public static string TargetOf(int route) => Targets[route];

    /// <summary>Whether the scene type opens a ride on the rowing machine (the solo, VR and online rowing rides).</summary>
    public static bool IsRowing(string? sceneType) => RouteOf(sceneType) is BoatRace or VrBoat or FreeBoatRace;
}
