/*
 * Holds the fixed facts about the module's scenes in one array and answers lookups on it. Two
 * indexes are derived from that array when the type is first used: one by name for Of, one sorted
 * by route for Routed. SceneCatalog walks All to register the builders, while code such as
 * RideCameraRig asks Of for the active scene's row and reads a single fact from it. A name without
 * a row yields Unknown instead of null, so callers can read its defaults without a check.
 */
using System.Numerics;
using FitRide.Game.Scenes.Coach;
using FitRide.Game.Scenes.Duel;
using FitRide.Game.Scenes.PkRoom;
using FitRide.Game.Scenes.Race;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Solo;
using FitRide.Game.Scenes.Vr;
using FitRide.Game.Vr;

namespace FitRide.Game.Scenes;

/// <summary>
/// Every scene of the module, one row each: its route, mode, machine, tips, music, racer
/// figures, labels and builder. A new mode adds its rows here and its code in a folder of its own.
/// </summary>
public static class SceneTable
{
    /// <summary>
    /// Shared by the solo main scene, FreeMotion and VrMain, so changing a number here refits the
    /// racers in those three scenes together. It must stay above Rows: static fields are
    /// initialised in textual order, and below it the rows would store null, which means no refit.
    /// </summary>
    private static readonly RacerFit MainFigures = new(0.6f, new Vector3(0, 1.5f, -3), new Vector3(10, 0, 0), new Vector3(0, 1.35f, 0));

    /// <summary>
    /// A property left out of a row takes its SceneFacts default: Role Ride, Route -1, Tips None,
    /// Music ByMode, CameraViews W0 and VrCanvasOffset (0, 2, -1). VrRace1, for instance, names
    /// neither Role nor Tips, so it counts as a ride but carries no tips. A VR ride reuses the plan
    /// of its flat scene yet needs its own row, because facts are looked up by scene name. Calls
    /// such as SoloScenes.Builder(...) run while this array is being filled; code they reach must
    /// not look up a scene through Of, since ByName is still null then.
    /// </summary>
    private static readonly SceneFacts[] Rows =
    [
        new() { Name = "loading", Role = SceneRole.Loading, Builder = LoadingScenes.Entry },
        new() { Name = "AppLoading", Role = SceneRole.Loading, Builder = LoadingScenes.App },
        new() { Name = "NetLoading", Role = SceneRole.Loading, Builder = LoadingScenes.Net },

        new()
        {
            Name = MainScene.Name, Route = 0, Mode = RideMode.Solo, Machine = Machine.Bike, Tips = SceneTipsKind.Ride,
            AnimatorOnChild = true, RacerFit = MainFigures, UploadsDetail = true, ModeId = "51", CameraViews = CameraViewTable.M,
            Label = "单车骑行", EnglishLabel = "Solo ride", Builder = SoloScenes.Builder(MainScene.Plan),
        },
        new()
        {
            Name = Game.Lan.LanIds.LobbyScene, Route = 1, Role = SceneRole.Lobby, Mode = RideMode.Lan, Machine = Machine.Bike, ModeId = "52",
            Tips = SceneTipsKind.Lobby, Music = SceneMusic.ArrowHidden, Label = "局域网比赛", EnglishLabel = "LAN race",
            Builder = Lan.LobbyRoomScene.Build,
        },
        new()
        {
            Name = RaceTrack4Scene.Name, Route = 2, Mode = RideMode.Solo, Machine = Machine.Bike, Tips = SceneTipsKind.Ride,
            AnimatorOnChild = true, ModeId = "53", Label = "单车骑行 赛道四", EnglishLabel = "Solo ride, track 4", Builder = SoloScenes.Builder(RaceTrack4Scene.Plan),
        },
        new()
        {
            Name = RaceTrack5Scene.Name, Route = 3, Mode = RideMode.Solo, Machine = Machine.Bike, Tips = SceneTipsKind.Ride,
            AnimatorOnChild = true, ModeId = "54", Label = "单车骑行 赛道五", EnglishLabel = "Solo ride, track 5", Builder = SoloScenes.Builder(RaceTrack5Scene.Plan),
        },
        new()
        {
            Name = VrHomeScene.Name, Route = 4, Role = SceneRole.Menu, Mode = RideMode.Vr, Music = SceneMusic.ArrowHidden, Vr = true,
            Label = "VR 主页", EnglishLabel = "VR home", Builder = VrHomeScene.Build,
        },
        new()
        {
            Name = BoatRace1Scene.Name, Route = 5, Mode = RideMode.Solo, Machine = Machine.Rowing, Tips = SceneTipsKind.Ride,
            CameraViews = CameraViewTable.B, Label = "划船机训练", EnglishLabel = "Rowing ride", Builder = SoloScenes.Builder(BoatRace1Scene.Plan),
        },
        new()
        {
            Name = "VRBoat1", Route = 6, Mode = RideMode.Solo, Machine = Machine.Rowing, Tips = SceneTipsKind.Ride,
            Music = SceneMusic.WithScene, VrCanvasOffset = new Vector3(2.5f, 1.5f, -2), Vr = true, CameraViews = CameraViewTable.B,
            Label = "VR 划船", EnglishLabel = "VR rowing ride", Builder = VrRideWiring.Builder(BoatRace1Scene.Plan),
        },
        new()
        {
            Name = SceneWar1Place.Name, Route = 7, Mode = RideMode.Duel, Machine = Machine.Bike, Tips = SceneTipsKind.Ride,
            AnimatorOnChild = true, Label = "好友对战", EnglishLabel = "Duel", Builder = RideSceneBuilder.Of(SceneWar1Place.Plan, DuelWiring.Build),
        },
        new()
        {
            Name = "Lobby", Route = 8, Role = SceneRole.Lobby, Mode = RideMode.PkRoom, Machine = Machine.Bike,
            Tips = SceneTipsKind.Lobby, Music = SceneMusic.ArrowHidden, Label = "PK 房间", EnglishLabel = "PK rooms", Builder = LobbyScene.Build,
        },
        new()
        {
            Name = CoachMenuScene.Name, Route = 9, Role = SceneRole.Menu, Mode = RideMode.Coach, Machine = Machine.Bike,
            Tips = SceneTipsKind.Lobby, Music = SceneMusic.ArrowHidden, Label = "教练课程", EnglishLabel = "Coach training", Builder = CoachMenuScene.Build,
        },
        new()
        {
            Name = "MotionLobby", Route = 10, Role = SceneRole.Lobby, Mode = RideMode.OnlineRace, Machine = Machine.Bike,
            Tips = SceneTipsKind.Lobby, Music = SceneMusic.ArrowHidden, Label = "在线比赛", EnglishLabel = "Online race", Builder = MotionLobbyScene.Build,
        },
        new()
        {
            Name = Home.SceneHomeScene.Name, Route = 11, Mode = RideMode.Home, Machine = Machine.Bike, Tips = SceneTipsKind.Ride,
            AnimatorOnChild = true, Label = "运动之家", EnglishLabel = "Sport home", Builder = Home.SceneHomeScene.Builder,
        },
        new()
        {
            Name = "FreeBoatRace", Route = 12, Mode = RideMode.OnlineRace, Machine = Machine.Rowing, Tips = SceneTipsKind.Ride,
            CameraViews = CameraViewTable.B, Label = "在线划船比赛", EnglishLabel = "Online rowing race", Builder = RaceWiring.Boat,
        },
        new()
        {
            Name = "FreeMotion", Mode = RideMode.OnlineRace, Machine = Machine.Bike, Tips = SceneTipsKind.Ride,
            AnimatorOnChild = true, RacerFit = MainFigures, CameraViews = CameraViewTable.W, Label = "在线比赛", Builder = RaceWiring.Bike,
        },

        new()
        {
            Name = CoachingPlace.Name, Mode = RideMode.Coach, Machine = Machine.Bike, Tips = SceneTipsKind.Ride,
            AnimatorOnChild = true, Label = "教练训练", Builder = RideSceneBuilder.Of(CoachingPlace.Plan, CoachWiring.Build),
        },
        new()
        {
            Name = Game.Lan.LanIds.RaceScene, Mode = RideMode.Lan, Machine = Machine.Bike, Tips = SceneTipsKind.Ride,
            AnimatorOnChild = true, CameraViews = CameraViewTable.W, Label = "局域网比赛", EnglishLabel = "LAN race",
            Builder = RideSceneBuilder.Of(Lan.LanRaceScene.Plan, Lan.LanRaceWiring.Build),
        },
        new()
        {
            Name = NetPkScene.Name, Mode = RideMode.PkRoom, Machine = Machine.Bike, Tips = SceneTipsKind.Ride, AnimatorOnChild = true, CameraViews = CameraViewTable.M,
            Label = "PK 房间比赛", Builder = NetPkScene.Builder,
        },
        new()
        {
            Name = "VrMain", Mode = RideMode.Vr, Machine = Machine.Bike, AnimatorOnChild = true, RacerFit = MainFigures, Vr = true, ModeId = "51",
            CameraViews = CameraViewTable.M, VrCanvasOffset = new Vector3(0, 1.3f, -1),
            Label = "VR 湖畔骑行", Builder = VrRideWiring.Builder(MainScene.Plan),
        },
        new()
        {
            Name = "VrRace1", Mode = RideMode.Vr, Machine = Machine.Bike, AnimatorOnChild = true, Vr = true, ModeId = "53",
            VrCanvasOffset = new Vector3(0, 2.4f, -1),
            Label = "VR 赛道四", Builder = VrRideWiring.Builder(RaceTrack4Scene.Plan),
        },
        new()
        {
            Name = "VrRace2", Mode = RideMode.Vr, Machine = Machine.Bike, AnimatorOnChild = true, Vr = true, ModeId = "54",
            VrCanvasOffset = new Vector3(0, 2.4f, -1),
            Label = "VR 赛道五", Builder = VrRideWiring.Builder(RaceTrack5Scene.Plan),
        },
        new() { Name = MenuScene.Name, Role = SceneRole.Menu, Music = SceneMusic.ArrowHidden, Label = "开始菜单", Builder = MenuScene.Build },
    ];

    /// <summary>
    /// Must follow Rows, from which it is built. Case is ignored, so "APPLoading" finds the
    /// "AppLoading" row. Names must therefore differ by more than case: adding a row called "lobby"
    /// beside "Lobby" makes ToDictionary throw, and since this happens in the static initialiser,
    /// every use of the table would then fail with a TypeInitializationException.
    /// </summary>
    private static readonly Dictionary<string, SceneFacts> ByName = Rows.ToDictionary(r => r.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Rows without a route keep -1 and are dropped here. The position in this array equals the
    /// route number only because the routes run from 0 to 12 without a gap or repeat; if 14 were
    /// added without 13, that row would sit at index 13. Nothing here checks for this, so give a
    /// new routed scene the next free number.
    /// </summary>
    private static readonly SceneFacts[] ByRoute = Rows.Where(r => r.Route >= 0).OrderBy(r => r.Route).ToArray();

    /// <summary>The row of a scene with no row of its own: no mode, no tips, the music left as it is.</summary>
    public static SceneFacts Unknown { get; } = new() { Name = "", Role = SceneRole.Menu };

    /// <summary>
    /// Hands out the array itself in the order written above, including loading scenes and scenes
    /// without a route. Callers that want only what the host can open use Routed.
    /// </summary>
    public static IReadOnlyList<SceneFacts> All => Rows;

    /// <summary>The scenes the host's routes open, by route number.</summary>
    public static IReadOnlyList<SceneFacts> Routed => ByRoute;

    /// <summary>The row of <paramref name="scene"/> (matched ignoring case), or <see cref="Unknown"/>.</summary>
    public static SceneFacts Of(string? scene) => scene != null && ByName.TryGetValue(scene, out var row) ? row : Unknown;
}
