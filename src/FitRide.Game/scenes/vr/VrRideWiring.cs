using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Solo;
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

        Hint(ride);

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

    /// <summary>Seconds the VR hint stays in the ride.</summary>
    public const double HintSeconds = 30;

    // A board with the gaze hint beside the start; it swings back into view whenever the rider
    // looks away, for the first half minute of the ride.
    private static void Hint(RideScene ride)
    {
        var place = ride.Grid.BornPoints[0].Transform.Position;
        var board = ride.Scene.Create("VrHint");
        board.Transform.Position = place + new System.Numerics.Vector3(0, 3, 8);
        board.Transform.LocalScale = new System.Numerics.Vector3(3.2f, 0.8f, 0.05f);
        board.AddComponent<Engine.Rendering.MeshRenderer>().Material = new Engine.Rendering.Material { Color = new Color32(12, 20, 36, 220) };
        board.AddComponent<ReCenterView>();
        var text = ride.Scene.Create("Text", board);
        text.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -1);
        var label = text.AddComponent<Engine.Rendering.TextLabel3D>();
        label.Text = "注视按钮约两秒即可选择";
        label.Size = 0.32f;
        ride.Scene.World.Destroy(board, HintSeconds);
    }

    private static void Gaze(sceneVrCtrl ctrl, Transform hud, string path, string target)
    {
        if (hud.Find(path) is { } button) ctrl.Bind(button.GameObject, target);
    }
}
