/*
 * Covers the small text line that the tips share for short messages. ShowTips gives way to a text
 * already showing, showSystemTips run directly overwrites it, and showTextTips holds it until
 * hideTextTips. All three use the same panel and text, so the tests look at how they get in each
 * other's way.
 */
namespace FitRide.Game.Tests.Device.Tips;

public class TextTipsTests
{
    /// <summary>
    /// The first tip lasts two seconds. A second one asked for at 1.95 s is lost, not queued; at
    /// 2.05 s the panel is free and shows it.
    /// </summary>
    [Theory]
    [InlineData(0.5, "第一条")]
    [InlineData(1.95, "第一条")]
    [InlineData(2.05, "第二条")]
    public void A_tip_asked_for_while_another_shows_is_dropped(double gap, string shownAfterSecond)
    {
        using var t = new TipsScene();
        var start = t.Now;
        t.Tips.ShowTips("第一条");
        t.RunUntil(start, gap);
        t.Tips.ShowTips("第二条");

        Assert.True(t.Tips.TipsPanel!.ActiveSelf);
        Assert.Equal(shownAfterSecond, t.Tips.TextTips!.Value);
    }

    [Fact]
    public void A_tip_shows_for_two_seconds()
    {
        using var t = new TipsScene();
        var start = t.Now;
        t.Tips.ShowTips("您发言太快了，请稍等几秒");

        t.RunUntil(start, 1.95);
        Assert.True(t.Tips.TipsPanel!.ActiveSelf);
        t.RunUntil(start, 2.02);
        Assert.False(t.Tips.TipsPanel.ActiveSelf);
    }

    /// <summary>
    /// Starting the routine directly skips the check in ShowTips. The text changes at 1.5 s, but
    /// the first routine still hides the panel at 2 s, so the second text shows for only half a
    /// second, and its own end at 3.5 s finds the panel already closed.
    /// </summary>
    [Fact]
    public void A_direct_system_tip_replaces_the_text_and_the_earlier_tip_ends_it()
    {
        using var t = new TipsScene();
        var start = t.Now;
        t.Tips.StartRoutine(t.Tips.showSystemTips("第一条"));
        t.RunUntil(start, 1.5);
        t.Tips.StartRoutine(t.Tips.showSystemTips("第二条"));

        Assert.Equal("第二条", t.Tips.TextTips!.Value);
        t.RunUntil(start, 2.02);
        Assert.False(t.Tips.TipsPanel!.ActiveSelf);
        t.RunUntil(start, 4);
        Assert.False(t.Tips.TipsPanel.ActiveSelf);
    }

    [Fact]
    public void A_text_tip_stays_until_hidden_and_blocks_timed_tips()
    {
        using var t = new TipsScene();
        t.Tips.showTextTips("等待其他玩家进入比赛...");
        t.H.RunFor(10);
        // Ten seconds on, the held text still counts as showing, so this tip is dropped.
        t.Tips.ShowTips("检测到您的网络异常，请您检查网络重新进入");

        Assert.True(t.Tips.TipsPanel!.ActiveSelf);
        Assert.Equal("等待其他玩家进入比赛...", t.Tips.TextTips!.Value);
        t.Tips.hideTextTips();
        Assert.False(t.Tips.TipsPanel.ActiveSelf);
    }
}
