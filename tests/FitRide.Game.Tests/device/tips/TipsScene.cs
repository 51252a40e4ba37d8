using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;

namespace FitRide.Game.Tests.Device.Tips;

/// <summary>A module runtime in one of its scenes with the tips, a host that answers the device calls, and a mouse.</summary>
internal sealed class TipsScene
{
    public TipsScene(string scene = "main", bool connected = true)
    {
        Host = new FakeHost()
            .Answer("connectDevice", null)
            .Answer("getBLESatatus", connected)
            .Answer("upDrag", null)
            .Answer("downDrag", null)
            .Answer("setBoatGear", null)
            .Answer("onBackPressed", null);
        H = new GameHarness(Host);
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
}
