using FitRide.Engine.Scenes;
using FitRide.Game.Race.Hud;
using FitRide.Game.Race.Scene;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Solo;

namespace FitRide.Game.Scenes.Race;

/// <summary>
/// The race scenes on the ride kit: the bike race on the long lake circuit of "main" and the
/// rowing race on the island lake of "BoatRace1", four lanes each (the race's paths). The
/// wiring adds the race controllers, the HUD and the tips; the rider's own camera takes over
/// at once, there is no opening flight.
/// </summary>
public static class RaceWiring
{
    public static SceneBuilder Bike { get; } = RideSceneBuilder.Of(MainScene.Plan with { Lanes = 4, Templates = RaceTemplates.Avatars }, Build);

    public static SceneBuilder Boat { get; } = RideSceneBuilder.Of(BoatRace1Scene.Plan with { Lanes = 4, Templates = RaceTemplates.Avatars }, Build);

    public static void Build(RideScene ride)
    {
        var scene = ride.Scene;
        var line = ride.Place!.Line;
        var hud = RaceHudUi.Build(scene, ride.Facts.Machine == Machine.Rowing, ride.Facts.Label, RideScene.MapArea(line), line.Outline(Math.Max(1, line.Count / 72)));
        var racers = scene.Create("realPlayerBox");
        var broad = scene.Create(nameof(BroadMessage)).AddComponent<BroadMessage>();
        broad.NetRealPlayerBox = racers;
        broad.RankPanelBox = hud.RankContent;
        var init = scene.Create(nameof(FreeMotionInit)).AddComponent<FreeMotionInit>();
        init.templates = RaceTemplates.Avatars;
        init.Paths = ride.Grid.Paths;
        init.RankItem = RaceTemplates.RankItem;
        init.iconSpr = RaceTemplates.FallbackPicture();
        init.Coats = RaceTemplates.Coats();
        init.RankContent = hud.RankContent;
        init.RankPanelParent = hud.RankPanel;
        init.realPlayerBox = racers;
        init.Broad = broad;
        ride.DeviceReceiver.AddComponent<FreeMotionMovePlayer>();
        if (ride.Facts.Machine == Machine.Rowing) ride.CameraViews<Game.Vr.OnButtonPressedBoat>(() => FreeMotionInit.Instance?.Mycharacter, hud.Hud.UiPanel!);
        else ride.CameraViews<Game.Vr.OnButtonPressed>(() => FreeMotionInit.Instance?.Mycharacter, hud.Hud.UiPanel!);
        RaceHudUi.PlaceMachineBoxes(ride.Tips());
    }
}
