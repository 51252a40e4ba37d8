/*
 * Covers the ways out of the module and what the screen shows meanwhile. goToAPP puts up the exit
 * tip, then half a second later calls the host's onBackPressed and asks the player to quit;
 * abnormal data lead into the same path after three seconds. One test checks the canvas order that
 * lets the ride's exit question cover the other controls.
 */
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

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
        // A timed tip would be gone after two seconds; the exit tip has to stay up until the
        // module is left.
        t.H.RunFor(3);
        Assert.True(t.Tips.TipsPanel.ActiveSelf);
    }

    /// <summary>
    /// Presses go to the topmost canvas, so the sort order decides who gets them. At rest the order
    /// is hud, tips, music; while the question is open the hud rises above the music bar but stays
    /// below the toasts, and hiding it restores the order. The module's own scene is needed here
    /// because the bare one has no hud.
    /// </summary>
    [Fact]
    public void The_exit_question_dims_the_resistance_box_and_the_music_bar_and_takes_their_presses()
    {
        using var t = new TipsScene(bare: false);
        t.Tips.ShowResistance("6");
        var hud = MainCanvas.Instance!;
        var hudCanvas = hud.GetComponent<Canvas>()!;
        var music = MusicManager.Instance.musicPanel!.GetComponentInParent<Canvas>()!;
        var tips = t.Tips.dragPanel!.GetComponentInParent<Canvas>()!;
        var plus = t.Tips.dragPanel!.Transform.Find("UpDrag")!.GameObject;
        Assert.True(hudCanvas.SortOrder < tips.SortOrder && tips.SortOrder < music.SortOrder);

        hud.showExitGame();
        t.H.Step();
        Assert.True(hudCanvas.SortOrder > music.SortOrder, "the dimming lies over the music bar");
        Assert.True(hudCanvas.SortOrder < toastManager.Instance!.GameObject.GetComponentInParent<Canvas>()!.SortOrder, "the tips' own questions stay on top");
        // The same press on the same button is made twice: covered, it must not reach the host;
        // uncovered, it sends one upDrag.
        t.Click(plus);
        Assert.Equal(0, t.Host.CountOf("upDrag"));

        hud.hideExitGame();
        t.H.Step();
        Assert.True(hudCanvas.SortOrder < tips.SortOrder);
        t.Click(plus);
        Assert.Equal(1, t.Host.CountOf("upDrag"));
    }

    /// <summary>
    /// Globe.loadSceneName picks the race here; the scene in play is "main" in both rows.
    /// </summary>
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
        // A second report while the panel is up must neither restart the three seconds nor queue
        // another exit. The tip still comes at 3 s and the host call at 3.5 s, and running on to 6
        // s would reveal a second exit due at 4.5 s.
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
