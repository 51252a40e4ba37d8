/*
 * Checks which overlay elements are visible in each phase of a ride, and what the music, back and
 * home controls do. Each test builds a HudFixture, calls the overlay's methods or taps a key, and
 * steps frames where the change is made by the per-frame update. Some effects reach past the
 * overlay, to the chart panel, the tips controller, the music manager and the host, so those are
 * read as well.
 */
using FitRide.Engine.Input;
using FitRide.Engine.UI;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Solo.Hud;

public class ElementsTests
{
    [Fact]
    public void The_ride_elements_start_hidden_and_show_when_the_opening_ends()
    {
        using var f = new HudFixture();
        var hud = f.Hud;
        var ride = new[] { hud.roundText!, hud.dataPanel!, hud.muteBtn!, hud.minMap!, hud.backHomeBtn! };
        Assert.All(ride, e => Assert.False(e.ActiveSelf));
        // The live ranking is not part of ShowAllElements; it stays hidden until showRightRank is
        // called.
        Assert.False(hud.rightRank!.ActiveSelf);
        hud.ShowAllElements();
        Assert.All(ride, e => Assert.True(e.ActiveSelf));
        hud.showRightRank();
        Assert.True(hud.rightRank.ActiveSelf);
    }

    [Fact]
    public void Hiding_all_takes_the_chart_panel_and_the_tips_resistance_and_gear_panels_too()
    {
        using var f = new HudFixture(tips: true);
        var hud = f.Hud;
        hud.ShowAllElements();
        hud.showRightRank();
        hud.hideAllElements();
        Assert.All(new[] { hud.roundText!, hud.dataPanel!, hud.muteBtn!, hud.minMap!, hud.backHomeBtn!, hud.rightRank! }, e => Assert.False(e.ActiveSelf));
        // The chart and tips panels belong to other components than the overlay, yet
        // hideAllElements must reach them too.
        Assert.False(f.Timeline.Timeline!.ActiveSelf);
        Assert.False(f.Tips!.dragPanel!.ActiveSelf);
        Assert.False(f.Tips.boatDearPanel!.ActiveSelf);
    }

    [Fact]
    public void The_count_label_reads_turns_on_the_bike_and_strokes_on_the_rower()
    {
        // The label is settled when the overlay is built, from the Rowing option, so each case
        // needs its own fixture.
        Assert.Equal("圈数", new HudFixture().Hud.PaddleNumberText!.Value);
        Assert.Equal("桨数", new HudFixture(rowing: true).Hud.PaddleNumberText!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_number_bar_keeps_clear_of_the_chart_cards_on_the_bike_and_the_rower(bool rowing)
    {
        using var f = new HudFixture(rowing: rowing);
        f.Hud.ShowAllElements();
        f.Step();
        var bar = f.Hud.dataPanel!.Transform.Find("Numbers")!.GameObject.GetComponent<RectTransform>()!.WorldRect;
        foreach (var chart in new[] { f.Timeline.LineChart_one!, f.Timeline.LineChart_two! })
        {
            var card = chart.GameObject.GetComponent<RectTransform>()!.WorldRect;
            // An overlap of zero width means the two rectangles share no area; touching edges are
            // allowed.
            Assert.Equal(0, bar.Intersect(card).Width);
        }
    }

    [Fact]
    public void The_music_button_hides_while_web_music_plays_and_returns_with_the_ride_buttons()
    {
        using var f = new HudFixture();
        f.Hud.ShowAllElements();
        MusicManager.Instance.webMusic = true;
        // The button follows webMusic in the frame update, so a step has to pass before its state
        // is read.
        f.Step();
        Assert.False(f.Hud.muteBtn!.ActiveSelf);
        MusicManager.Instance.webMusic = false;
        f.Step();
        Assert.True(f.Hud.muteBtn.ActiveSelf);

        // With web music off the update would show the button, but hidden ride elements must keep
        // it hidden.
        f.Hud.hideAllElements();
        f.Step();
        Assert.False(f.Hud.muteBtn.ActiveSelf);
    }

    [Fact]
    public void The_music_button_pauses_and_resumes_the_music_and_shows_the_matching_picture()
    {
        using var f = new HudFixture();
        var music = MusicManager.Instance;
        f.Step();
        f.Hud.bgMusicMute();
        // The unMute picture goes with music switched on and the mute picture with music paused;
        // each press must leave just one of them showing.
        Assert.True(f.Hud.unMute!.ActiveSelf);
        Assert.False(f.Hud.mute!.ActiveSelf);

        music.playBgMusic();
        f.Step();
        f.Hud.bgMusicMute();
        Assert.True(f.Hud.mute.ActiveSelf);
        Assert.False(f.Hud.unMute.ActiveSelf);
        Assert.True(music.player!.IsPaused);
        Assert.False(music.musicIs);

        f.Hud.bgMusicMute();
        Assert.True(f.Hud.unMute.ActiveSelf);
        Assert.False(f.Hud.mute.ActiveSelf);
        Assert.True(music.musicIs);
    }

    /// <summary>
    /// The first row meets all the conditions; each other row breaks one of them: too early, signal
    /// lost, or ride already complete.
    /// </summary>
    [Theory]
    [InlineData(13, false, false, true)]
    [InlineData(11, false, false, false)]
    [InlineData(13, true, false, false)]
    [InlineData(13, false, true, false)]
    public void The_back_key_asks_before_leaving_once_the_app_has_run_12_s(double since, bool signalBreak, bool complete, bool asks)
    {
        // Coarse frames of 0.25 s keep the wait short. The fixture's first step and the one after
        // the key add 0.5 s, so the 11 s case ends at 11.5 s, still under the limit of 12.
        using var f = new HudFixture(frameSeconds: 0.25);
        f.RunFor(since);
        f.Hud.signalBreak = signalBreak;
        f.Hud.isCompleteTheGame = complete;
        f.World.Input.TapKey(Keys.Escape);
        f.Step();
        Assert.Equal(asks, f.Hud.exitGameToast!.ActiveSelf);
    }

    [Fact]
    public void Home_leaves_through_the_tips_controller_when_the_scene_has_one()
    {
        using var withTips = new HudFixture(tips: true);
        withTips.Hud.goHomePage();
        // With a tips controller the host call comes a little later, within the next second;
        // without one, goHomePage makes it at once.
        Assert.Equal(0, withTips.Host.CountOf("onBackPressed"));
        withTips.RunFor(1);
        Assert.Equal(1, withTips.Host.CountOf("onBackPressed"));

        using var bare = new HudFixture();
        bare.Hud.goHomePage();
        Assert.Equal(1, bare.Host.CountOf("onBackPressed"));
    }
}
