using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Device.Tips;

public class LeavingTests
{
    [Fact]
    public void Leaving_shows_the_exit_tip_and_returns_to_the_host_half_a_second_later()
    {
        using var t = new TipsScene();
        var start = t.Now;

        t.Tips.goToAPP();
        Assert.True(t.Tips.TipsPanel!.ActiveSelf);
        Assert.Equal("正在退出，请稍后", t.Tips.TextTips!.Value);

        t.RunUntil(start, 0.48);
        Assert.Equal(0, t.Host.CountOf("onBackPressed"));
        t.RunUntil(start, 0.52);
        Assert.Equal(1, t.Host.CountOf("onBackPressed"));
        Assert.True(t.H.Runtime.Player.QuitRequested);
        t.H.RunFor(3);
        Assert.True(t.Tips.TipsPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("NetPkScene1", 1)]
    [InlineData("main", 0)]
    public void Leaving_the_room_race_also_shows_its_signal_toast(string sceneToLoad, int toasts)
    {
        using var t = new TipsScene();
        var hud = new FakeRoomHud();
        t.H.Runtime.SetInstance<IRoomRaceHud>(hud);
        Globe.loadSceneName = sceneToLoad;

        t.Tips.goToAPP();

        Assert.Equal(toasts, hud.Toasts);
    }

    [Fact]
    public void Abnormal_data_show_their_panel_for_three_seconds_then_leave_once()
    {
        using var t = new TipsScene("FreeBoatRace");
        var start = t.Now;

        t.Tips.ShowAbnormalTipsPanel();
        Assert.True(t.Tips.abnormalTipsPanel!.ActiveSelf);
        t.RunUntil(start, 1);
        t.Tips.ShowAbnormalTipsPanel();

        t.RunUntil(start, 2.98);
        Assert.False(t.Tips.TipsPanel!.ActiveSelf);
        t.RunUntil(start, 3.02);
        Assert.Equal("正在退出，请稍后", t.Tips.TextTips!.Value);
        t.RunUntil(start, 3.48);
        Assert.Equal(0, t.Host.CountOf("onBackPressed"));
        t.RunUntil(start, 6);
        Assert.Equal(1, t.Host.CountOf("onBackPressed"));
    }

    private sealed class FakeRoomHud : IRoomRaceHud
    {
        public int Toasts { get; private set; }

        public void showSignalToast() => Toasts++;
    }
}
