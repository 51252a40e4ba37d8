using FitRide.Engine.Core;
using FitRide.Engine.Scenes;

namespace FitRide.Game.Device.Tips;

/// <summary>
/// Which scenes carry the tips: every ride and lobby scene has the tips controller and the exit
/// toast; the device-loss receiver is <see cref="SingleBroken"/> where a PK room connection may
/// be open, <see cref="useMethodByDevice"/> everywhere else.
/// </summary>
public static class SceneTips
{
    private static readonly HashSet<string> Rides = new(StringComparer.OrdinalIgnoreCase)
    {
        "main", "RaceTrack4", "RaceTrack5", "BoatRace1", "VRBoat1", "SceneWar1", "Coaching", "FreeBoatRace", "NetPkScene1",
    };

    private static readonly HashSet<string> Lobbies = new(StringComparer.OrdinalIgnoreCase)
    {
        "lobbyRoom", "Lobby", "MotionLobby", "choseCoachModel",
    };

    private static readonly HashSet<string> PkRoomScenes = new(StringComparer.OrdinalIgnoreCase) { "Lobby", "NetPkScene1" };

    /// <summary>A scene in which the rider rides (the mode checks the machine when it starts).</summary>
    public static bool IsRide(string scene) => Rides.Contains(scene);

    public static bool HasTips(string scene) => Rides.Contains(scene) || Lobbies.Contains(scene);

    /// <summary>
    /// Builds what the scene carries: the tips and toast canvases, and the device-loss receiver on
    /// <paramref name="deviceReceiver"/> (the object the host sends device messages to). Null for
    /// a scene without tips.
    /// </summary>
    public static BLETipsCtrl? Build(Scene scene, GameObject deviceReceiver)
    {
        if (!HasTips(scene.Name)) return null;
        var tips = TipsUi.Build(scene);
        ToastUi.Build(scene);
        if (PkRoomScenes.Contains(scene.Name)) deviceReceiver.AddComponent<SingleBroken>();
        else deviceReceiver.AddComponent<useMethodByDevice>();
        return tips;
    }
}
