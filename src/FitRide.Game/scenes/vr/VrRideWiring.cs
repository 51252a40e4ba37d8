using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Solo;
using FitRide.Game.Solo.Hud;
using FitRide.Game.Vr;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Scenes.Vr;

/// <summary>
/// A solo place ridden in VR: the solo ride's wiring, then the gaze pointer the rider's camera
/// carries, <see cref="sceneVrCtrl"/> with its recenter button, and the HUD's buttons (leave,
/// music, the result and ranking panels' ways on) made gaze targets of the VR controls.
/// </summary>
public static class VrRideWiring
{
    public static SceneBuilder Builder(TrackPlan plan) => RideSceneBuilder.Of(plan, Build);

    public static void Build(RideScene ride)
    {
        SoloWiring.Build(ride);
        var scene = ride.Scene;
        scene.Create(RideCameraRig.GazePointerName);
        var ctrl = scene.Create("sceneVrCtrl").AddComponent<sceneVrCtrl>();

        var root = scene.Create("VrControls");
        root.AddComponent<Canvas>().SortOrder = 12;
        var bar = Place(root, "RideControls", TopRight, -20, -84, 100, 52).GameObject;
        ctrl.Bind(Button(bar, "Recenter", "回正", Center, 0, 0, 100, 52, Glass, null, 22).GameObject, "Recenter");
        bar.AddComponent<VrRideBar>();
        var cutDown = Label(root, "VRCutDown", "2", 44, Center, 0, 0, 100, 60, color: new Color32(255, 220, 80));
        cutDown.RaycastTarget = false;
        cutDown.GameObject.SetActive(false);
        ctrl.VRCutDown = cutDown.GameObject;

        if (ride.HudCanvas is not { } hud) return;
        var t = hud.Transform;
        Gaze(ctrl, t, "backHomeBtn", "ClickVrBack");
        Gaze(ctrl, t, "muteBtn", "Mute");
        Gaze(ctrl, t, "endRecordPanel/Card/nextBtn", "NextPage");
        Gaze(ctrl, t, "endRecordPanel/Card/DetermineExit", "SingleBreak");
        Gaze(ctrl, t, "signalToast/Card/RecordBtn", "ClickVrBack");
        Gaze(ctrl, t, "signalToast/Card/HomeBtn", "SingleBreak");
        Gaze(ctrl, t, "endPanelRank/Card/endPanelBtns/RestartBtn", "AnotherVRGame");
        // A VR ride the host opened goes back to the host; one chosen in the VR home goes back there.
        Gaze(ctrl, t, "endPanelRank/Card/endPanelBtns/HomeBtn", ride.Facts.Route >= 0 ? "BackToAPP" : "GoVRHome");
    }

    private static void Gaze(sceneVrCtrl ctrl, Transform hud, string path, string target)
    {
        if (hud.Find(path) is { } button) ctrl.Bind(button.GameObject, target);
    }
}
