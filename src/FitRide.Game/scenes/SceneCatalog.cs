using FitRide.Engine.Core;
using FitRide.Game.Device;
using FitRide.Game.Scenes.Solo;

namespace FitRide.Game.Scenes;

/// <summary>Every named scene of the module and the builder that lays it out.</summary>
public static class SceneCatalog
{
    /// <summary>The ride and menu scenes by name, each with the Chinese label of its mode.</summary>
    private static readonly (string Name, string ModeLabel)[] Placeholders =
    [
        ("lobbyRoom", "局域网比赛"),
        ("VrHome", "VR 主页"),
        ("VRBoat1", "VR 划船"),
        ("SceneWar1", "好友对战"),
        ("Lobby", "PK 房间"),
        ("choseCoachModel", "教练课程"),
        ("MotionLobby", "在线比赛"),
        ("SceneHome", "运动之家"),
        ("FreeBoatRace", "在线划船比赛"),
        ("Coaching", "教练训练"),
    ];

    public static void Register(World world)
    {
        world.Scenes.Register("loading", LoadingScenes.Entry);
        world.Scenes.Register("AppLoading", LoadingScenes.App);
        world.Scenes.Register("NetLoading", LoadingScenes.Net);
        foreach (var (name, label) in Placeholders) world.Scenes.Register(name, PlaceholderScene.Of(label));
        SoloScenes.Register(world);
        world.Templates.Register(BLEManager.TemplatePath, _ => { });
    }
}
