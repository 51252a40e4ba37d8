/*
 * Checks the tips and toasts as built screens: which scenes carry them, whether they fit the
 * window, and whether their buttons reach the host. Mouse tests go through TipsScene.Click, which
 * presses and releases over the middle of an element, so a covered or misplaced button would fail
 * them. The host's recorded calls show what each button did.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;

namespace FitRide.Game.Tests.Device.Tips;

public class TipsUiTests
{
    /// <summary>
    /// In the same order as the first eight entries of the hidden list below, which is compared
    /// with it by name.
    /// </summary>
    private static readonly string[] Panels =
        ["BLEPanel", "SinglePanel", "Report", "TipsPanel", "dragPanel", "boatDearPanel", "DearTips", "abnormalTipsPanel"];

    [Theory]
    [InlineData("main", true)]
    [InlineData("RaceTrack4", true)]
    [InlineData("RaceTrack5", true)]
    [InlineData("BoatRace1", true)]
    [InlineData("VRBoat1", true)]
    [InlineData("SceneWar1", true)]
    [InlineData("Coaching", true)]
    [InlineData("FreeBoatRace", true)]
    [InlineData("lobbyRoom", true)]
    [InlineData("Lobby", true)]
    [InlineData("MotionLobby", true)]
    [InlineData("choseCoachModel", true)]
    [InlineData("VrHome", false)]
    [InlineData("SceneHome", true)]
    public void Every_ride_and_lobby_scene_carries_the_tips_and_toasts_all_hidden(string scene, bool carries)
    {
        using var t = new TipsScene(scene, bare: false);

        Assert.Equal(carries, BLETipsCtrl.Instance != null);
        Assert.Equal(carries, toastManager.Instance != null);
        // VrHome has no tips at all, so there is nothing further to look at.
        if (!carries) return;
        var tips = t.Tips;
        GameObject?[] hidden = [tips.BLEPanel, tips.SinglePanel, tips.Report, tips.TipsPanel, tips.dragPanel, tips.boatDearPanel,
            tips.DearTips?.GameObject, tips.abnormalTipsPanel, t.Toasts.panelMask, t.Toasts.exitGameToast, t.Toasts.signalToast];
        // The null-forgiving access also makes a panel that was never built fail here.
        Assert.All(hidden, p => Assert.False(p!.ActiveSelf));
        Assert.Equal(Panels, hidden.Take(Panels.Length).Select(p => p!.Name));
        Assert.Equal(0, tips.boatDear);
        Assert.Equal("", tips.ReportAccountId);
    }

    /// <summary>
    /// Opens every panel at once, with the resistance box in its lifted place, which is its
    /// highest. Sizes are measured in canvas units, so the same layout has to hold from 854 × 480
    /// up to 3840 × 2160.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(854, 480)]
    [InlineData(3840, 2160)]
    public void Shown_panels_and_their_buttons_lie_inside_the_window_at_any_16_by_9_size(float width, float height)
    {
        using var t = new TipsScene("BoatRace1");
        t.H.World.Input.ScreenSize = new Vector2(width, height);
        var tips = t.Tips;
        foreach (var name in Panels) t.Find("BLETipsCtrl").Transform.Find(name)!.GameObject.SetActive(true);
        t.Toasts.showExitGameToast(true);
        t.Toasts.signalToast!.SetActive(true);
        tips.LiftDragPanel();
        t.H.Step();

        var screen = new List<RectTransform>();
        foreach (var canvas in new[] { tips.GameObject, t.Toasts.GameObject })
        {
            var elements = new List<RectTransform>();
            canvas.GetComponentsInChildren(elements);
            // The first element is the canvas's own rectangle, which would only be compared with
            // itself.
            screen.AddRange(elements.Skip(1));
            var size = canvas.GetComponent<Canvas>()!.Size;
            // Compared with the window's own ratio, because 854 / 480 is about 1.779 and not
            // exactly 16 / 9.
            Assert.Equal(width / height, size.X / size.Y, 3);
            foreach (var e in elements.Skip(1))
            {
                var r = e.WorldRect;
                Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.XMax <= size.X + 0.01f && r.YMax <= size.Y + 0.01f, e.GameObject.Name + " leaves the window: " + r);
            }
        }
        var buttons = screen.Select(e => e.GetComponent<Button>()).OfType<Button>().ToList();
        // The 50 is in canvas units, so it does not shrink with a small window.
        Assert.All(buttons, b => Assert.True(b.RectTransform.WorldRect.Height >= 50, b.GameObject.Name + " is too small to press"));
    }

    [Fact]
    public void The_resistance_buttons_work_with_the_mouse()
    {
        using var t = new TipsScene();
        t.Tips.ShowResistance("6");
        Assert.Equal("6", t.Tips.drag!.Value);

        t.Click("BLETipsCtrl/dragPanel/UpDrag");
        t.Click("BLETipsCtrl/dragPanel/DownDrag");
        t.Click("BLETipsCtrl/dragPanel/DownDrag");

        Assert.Equal(["upDrag", "downDrag", "downDrag"], t.Host.Calls.Select(c => c.Method).Where(m => m.EndsWith("Drag")));
    }

    [Theory]
    [InlineData("0", "downDrag")]
    [InlineData("1", "upDrag")]
    [InlineData("2", "upDrag")]
    [InlineData("", "upDrag")]
    public void Resistance_index_zero_lowers_and_any_other_raises(string index, string call)
    {
        using var t = new TipsScene();
        t.Host.Calls.Clear();

        t.Tips.useDrag(index);

        // The whole call list is compared, so it is cleared above and any extra host call would
        // fail the test.
        Assert.Equal([call], t.Host.Calls.Select(c => c.Method));
    }

    /// <summary>
    /// Starting from gear 2, two presses up and one down send 3, 4 and 3. Each press sends the
    /// resulting gear, not a step, and ReconcileBoatGear itself sends nothing, or the list would
    /// begin with a 2.
    /// </summary>
    [Fact]
    public void The_gear_buttons_work_with_the_mouse()
    {
        using var t = new TipsScene("BoatRace1");
        t.Tips.ReconcileBoatGear(2);

        t.Click("BLETipsCtrl/boatDearPanel/UpGear");
        t.Click("BLETipsCtrl/boatDearPanel/UpGear");
        t.Click("BLETipsCtrl/boatDearPanel/DownGear");

        Assert.Equal([3, 4, 3], t.Host.Calls.Where(c => c.Method == "setBoatGear").Select(c => (int)c.Args[0]));
        Assert.Equal("3", t.Tips.Dear!.Value);
    }

    [Fact]
    public void A_heart_rate_lifts_the_resistance_box_keeping_its_place_at_the_edge()
    {
        using var t = new TipsScene();
        var panel = t.Tips.dragPanel!;
        var box = panel.Rect();
        t.Tips.ShowResistance("3");
        t.H.Step();
        var before = box.WorldRect;

        t.Tips.LiftDragPanel();
        // The window changes size after the lift, so the box must keep both its height of 100 and
        // its right edge when the layout is worked out again.
        t.H.World.Input.ScreenSize = new Vector2(1920, 1080);
        t.H.Step();

        Assert.Equal(100, panel.Transform.LocalPosition.Y);
        Assert.Equal(before.XMax, box.WorldRect.XMax, 2);
        // Y grows upwards here, so a larger value means the box has moved up.
        Assert.True(box.WorldRect.Y > before.Y);
    }

    [Fact]
    public void The_reconnect_button_works_with_the_mouse()
    {
        using var t = new TipsScene("main", connected: false);
        t.Host.Calls.Clear();

        t.Click("BLETipsCtrl/BLEPanel/Card/BLEBtns/ReConnect");

        Assert.Equal(1, t.Host.CountOf("connectDevice"));
        Assert.Equal("请运动起来，正在连接设备...", t.Tips.BLETips!.Value);
    }
}
