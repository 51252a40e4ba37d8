using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Engine.Scenes;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Device.Tips;

/// <summary>
/// A module runtime in a scene with the tips, a host that answers the device calls, and a mouse.
/// The scene is the module's own, or (bare) one that holds only a back button, the device
/// receiver and what <see cref="SceneTips"/> gives a scene of that name, and that checks the
/// machine when it starts if it is a ride, as the modes do.
/// </summary>
internal sealed class TipsScene : IDisposable
{
    public TipsScene(string scene = "main", bool connected = true, bool bare = true)
    {
        Host = new FakeHost()
            .Answer("connectDevice", null)
            .Answer("getBLESatatus", connected)
            .Answer("upDrag", null)
            .Answer("downDrag", null)
            .Answer("setBoatGear", null)
            .Answer("onBackPressed", null);
        H = new GameHarness(Host);
        if (bare) H.World.Scenes.Register(scene, Bare);
        H.World.Log.KeepOn = true;
        H.World.Scenes.Load(scene);
        H.Step(2);
    }

    public GameHarness H { get; }

    public FakeHost Host { get; }

    public BLETipsCtrl Tips => BLETipsCtrl.Instance!;

    public toastManager Toasts => toastManager.Instance!;

    public double Now => H.World.Time.Time;

    public void Connected(bool value) => Host.Answer("getBLESatatus", value);

    /// <summary>Runs until <paramref name="seconds"/> have passed since <paramref name="since"/>.</summary>
    public void RunUntil(double since, double seconds)
    {
        while (Now < since + seconds - 1e-9) H.Step();
    }

    /// <summary>An object under the tips or the toasts by its path, such as "BLEPanel/Card/BLEBtns/ReConnect".</summary>
    public GameObject Find(string path) => H.World.Find(path) ?? throw new InvalidOperationException("no object " + path);

    public Button Button(string path) => Find(path).GetComponent<Button>()!;

    /// <summary>Presses and releases the mouse over the middle of the element, a frame each.</summary>
    public void Click(GameObject element)
    {
        var rt = element.Rect();
        var canvas = element.GetComponentInParent<Canvas>()!;
        var r = rt.WorldRect;
        var screen = canvas.CanvasToScreen(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        H.World.Input.SetPointer(screen, true);
        H.Step();
        H.World.Input.SetPointer(screen, false);
        H.Step();
    }

    public void Click(string path) => Click(Find(path));

    public void TapBack()
    {
        H.World.Input.TapKey(Engine.Input.Keys.Escape);
        H.Step();
    }

    private static void Bare(Scene scene)
    {
        var canvas = ShellUi.Screen(scene);
        ShellUi.Button(canvas, "BackButton", "返回", 0, -110, () => Globa.Instance.goBackToApp());
        var receiver = scene.Create(GameModule.DeviceReceiverName);
        receiver.AddComponent<IdleDeviceReceiver>();
        SceneTips.Build(scene, receiver);
        if (SceneTips.IsRide(scene.Name)) receiver.AddComponent<CheckOnStart>();
    }

    private sealed class CheckOnStart : Component
    {
        protected override void Start() => BLETipsCtrl.Instance!.obtainBLEState();
    }

    public void Dispose() => H.Dispose();
}
