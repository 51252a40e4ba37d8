/*
 * Checks how the tips find out whether the exercise machine is linked and what they do about it.
 * TipsScene loads a scene against a fake host whose answer to getBLESatatus each test picks, and
 * the tests then read the panels and the recorded host calls. A ride scene asks once as it starts;
 * reConnectBle asks again on a timer, and the host can also push the news through the device
 * receiver. The host's call list already holds what the scene start sent, so tests that count
 * calls clear it first.
 */
using FitRide.Game.Device.Tips;
using FitRide.Game.Ride;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Device.Tips;

public class ConnectionTests
{
    /// <summary>
    /// These rows use the module's own scenes (bare: false), so the check has to come from the
    /// scene itself and not from the helper's CheckOnStart. The order matters too: connectDevice
    /// goes out before the state is read.
    /// </summary>
    [Theory]
    [InlineData("main", true, false)]
    [InlineData("main", false, true)]
    [InlineData("Coaching", false, true)]
    [InlineData("SceneWar1", false, true)]
    public void A_ride_scene_checks_the_machine_when_it_starts(string scene, bool connected, bool panelShown)
    {
        using var t = new TipsScene(scene, connected, bare: false);

        Assert.Equal(panelShown, t.Tips.BLEPanel!.ActiveSelf);
        Assert.Equal(connected, t.Tips.BLEState);
        var device = t.Host.Calls.Select(c => c.Method).Where(m => m is "connectDevice" or "getBLESatatus");
        Assert.Equal(["connectDevice", "getBLESatatus"], device);
    }

    /// <summary>
    /// The panel must be up before the failure is set, otherwise a hidden panel at the end would
    /// prove nothing. A failing read takes the connected path, so a rider is not held behind the
    /// panel by a host that can't answer.
    /// </summary>
    [Fact]
    public void A_host_that_cannot_tell_counts_as_connected()
    {
        using var t = new TipsScene("main", connected: false);
        Assert.True(t.Tips.BLEPanel!.ActiveSelf);
        t.Host.Fail("getBLESatatus");

        t.Tips.obtainBLEState();

        Assert.False(t.Tips.BLEPanel.ActiveSelf);
        Assert.True(t.Tips.BLEState);
    }

    [Fact]
    public void Lobbies_do_not_check_the_machine()
    {
        using var t = new TipsScene("MotionLobby", connected: false, bare: false);

        Assert.False(t.Tips.BLEPanel!.ActiveSelf);
        Assert.Equal(0, t.Host.CountOf("getBLESatatus"));
    }

    /// <summary>
    /// Each RunTo pair brackets a timer by 0.02 s, since time moves in whole frames. One press
    /// sends connectDevice at 0, 3 and 4 s and reads the state at 3 and 4 s, which gives the totals
    /// of 3 and 2. A machine that links at 3.5 s misses the first read, so the panel is still up at
    /// 3.02 s and closes only at 4 s.
    /// </summary>
    [Theory]
    // When the machine comes: never, before the read at 3 s, between the reads at 3 and 4 s.
    [InlineData(double.NaN, true, "连接失败,请重新连接。", true, false)]
    [InlineData(1.0, false, "请运动起来，正在连接设备...", false, true)]
    [InlineData(3.5, true, "请运动起来，正在连接设备...", false, true)]
    public void Reconnect_reads_the_machine_at_three_seconds_and_settles_at_four(
        double connectsAt, bool shownAfterThree, string textAtEnd, bool buttonsAtEnd, bool rideBegins)
    {
        using var t = new TipsScene("main", connected: false);
        var ride = new FakeRide { isGoReady = true };
        t.H.Runtime.SetInstance<IRideStart>(ride);
        t.Host.Calls.Clear();
        var start = t.Now;

        t.Tips.reConnectBle();
        Assert.Equal("请运动起来，正在连接设备...", t.Tips.BLETips!.Value);
        Assert.False(t.Tips.BLEBtns!.ActiveSelf);
        Assert.True(t.Tips.BLEPanel!.ActiveSelf);
        Assert.Equal(1, t.Host.CountOf("connectDevice"));

        // The machine links once the clock passes connectsAt.
        void RunTo(double seconds)
        {
            // NaN compares false with every number, so that row never links. Once connectsAt has
            // passed, later calls repeat this branch harmlessly, because RunUntil returns at once
            // for a time already behind.
            if (connectsAt < seconds)
            {
                t.RunUntil(start, connectsAt);
                t.Connected(true);
            }
            t.RunUntil(start, seconds);
        }
        RunTo(2.98);
        Assert.Equal(1, t.Host.CountOf("connectDevice"));
        Assert.Equal(0, t.Host.CountOf("getBLESatatus"));

        RunTo(3.02);
        Assert.Equal(2, t.Host.CountOf("connectDevice"));
        Assert.Equal(shownAfterThree, t.Tips.BLEPanel.ActiveSelf);

        RunTo(3.98);
        Assert.Equal(2, t.Host.CountOf("connectDevice"));
        RunTo(4.02);
        Assert.Equal(3, t.Host.CountOf("connectDevice"));
        Assert.Equal(2, t.Host.CountOf("getBLESatatus"));
        Assert.Equal(textAtEnd, t.Tips.BLETips.Value);
        Assert.Equal(buttonsAtEnd, t.Tips.BLEBtns.ActiveSelf);
        Assert.Equal(!rideBegins, t.Tips.BLEPanel.ActiveSelf);
        // FakeRide never sets isStart, so a count of one in the 1.0 row, where both reads find the
        // machine, shows that the second read does not begin the ride again.
        Assert.Equal(rideBegins ? 1 : 0, ride.Begun);
    }

    [Fact]
    public void Each_press_of_reconnect_schedules_its_own_reads()
    {
        using var t = new TipsScene("main", connected: false);
        t.Host.Calls.Clear();
        var start = t.Now;

        t.Tips.reConnectBle();
        t.RunUntil(start, 1);
        t.Tips.reConnectBle();
        t.RunUntil(start, 5.02);

        // Presses at 0 and 1 s read at 3 and 4 s and at 4 and 5 s, which makes 4 reads and 2 × 3
        // connect calls. A second press neither cancels nor absorbs the first one's timers.
        Assert.Equal(4, t.Host.CountOf("getBLESatatus"));
        Assert.Equal(6, t.Host.CountOf("connectDevice"));
        Assert.True(t.Tips.BLEBtns!.ActiveSelf);
    }

    [Theory]
    [InlineData("main")]
    [InlineData("Coaching")]
    public void The_host_saying_connected_hides_the_panel_through_the_scenes_receiver(string scene)
    {
        using var t = new TipsScene(scene, connected: false, bare: false);
        Assert.True(t.Tips.BLEPanel!.ActiveSelf);

        t.H.World.Messages.Send(GameModule.DeviceReceiverName, "hideBLETipsPanel", null);

        Assert.False(t.Tips.BLEPanel.ActiveSelf);
    }

    /// <summary>
    /// The choice follows Globe.loadSceneName and not the scene in play, which is "main" in both
    /// rows. The connection panel is already up from the start check, so the duel row also proves
    /// that it gives way to the single panel.
    /// </summary>
    [Theory]
    [InlineData("SceneWar1", true)]
    [InlineData("main", false)]
    public void A_broken_server_connection_shows_only_in_the_duel(string sceneToLoad, bool shown)
    {
        using var t = new TipsScene("main", connected: false);
        Globe.loadSceneName = sceneToLoad;

        t.Tips.NetBroken();

        Assert.Equal(shown, t.Tips.SinglePanel!.ActiveSelf);
        Assert.Equal(!shown, t.Tips.BLEPanel!.ActiveSelf);
        Assert.Equal(shown ? "与服务器断开连接" : "", t.Tips.SingleTips!.Value);
    }
}
