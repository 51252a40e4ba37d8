/*
 * Covers the time when the host plays its own music in place of the game's. Handing over pauses
 * the player and hides the next and previous buttons but keeps the fold button; the showInnerMusic
 * message brings everything back 8 s later. Whether the player then resumes depends on whether the
 * rider had paused it beforehand.
 */
namespace FitRide.Game.Tests.Music;

public class WebMusicTests
{
    [Theory]
    // web music, b, "nextSong (1)", "nextSong" and "preSong" after
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, false, false)]
    public void setArrowActive_leaves_next_and_previous_alone_while_web_music_is_on(bool web, bool b, bool arrow, bool nextAndPrevious)
    {
        using var rig = new MusicRig();
        // Starts from the opposite of b, so a button that ends up as b was really switched by the
        // second call.
        rig.Manager.setArrowActive(!b);
        if (web) rig.Manager.ShowWebMusic();

        rig.Manager.setArrowActive(b);

        Assert.Equal(arrow, rig.Shown(rig.Manager.nextBtn_1));
        Assert.Equal(nextAndPrevious, rig.Shown(rig.Manager.nextBtn));
        Assert.Equal(nextAndPrevious, rig.Shown(rig.Manager.preBtn));
    }

    [Fact]
    public void The_web_music_button_hands_the_music_to_the_host()
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();

        rig.Press("webMusicBtn");

        Assert.True(rig.Manager.webMusic);
        Assert.Equal(1, rig.H.Host.CountOf("showMusic"));
        Assert.True(rig.Player.IsPaused);
        // The hand-over pauses the player yet leaves musicIs true, unlike a pause by the rider,
        // which clears it.
        Assert.True(rig.Manager.musicIs);
        Assert.False(rig.Shown(rig.Manager.nextBtn));
        Assert.False(rig.Shown(rig.Manager.preBtn));
        Assert.True(rig.Shown(rig.Manager.nextBtn_1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_host_gives_the_music_back_8_s_after_showInnerMusic_and_it_plays_only_if_the_rider_wanted_it(bool pausedByRider)
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();
        var track = rig.Player.CurrentIndex;
        if (pausedByRider) rig.Press("playSong");
        rig.Manager.ShowWebMusic();
        rig.H.RunFor(30);

        Assert.Equal(1, rig.World.Messages.Send("Globa", "showInnerMusic", ""));
        // The delay counts from the message, not from the 30 s of web music before it: nothing has
        // changed at 7.9 s, and all is back at 8.1 s.
        rig.H.RunFor(7.9);
        Assert.True(rig.Manager.webMusic);
        Assert.True(rig.Player.IsPaused);
        Assert.False(rig.Shown(rig.Manager.nextBtn));

        rig.H.RunFor(0.2);
        Assert.False(rig.Manager.webMusic);
        Assert.True(rig.Shown(rig.Manager.nextBtn));
        Assert.True(rig.Shown(rig.Manager.preBtn));
        Assert.True(rig.Shown(rig.Manager.nextBtn_1));
        Assert.Equal(!pausedByRider, rig.Player.IsPlaying);
        Assert.Equal(track, rig.Player.CurrentIndex);
    }
}
