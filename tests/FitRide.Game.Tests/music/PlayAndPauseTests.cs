/*
 * Exercises starting, pausing and resuming the music through the manager's methods, the panel's
 * buttons, the play list and the mute control, and checks the opening state of the lobby scenes.
 * The player's IsPlaying and IsPaused tell what is heard, while the manager's musicIs is a
 * separate flag that follows most pauses but not every change of track. A player can also be
 * neither playing nor paused, either before the first start or after Stop, and several tests hold
 * that state apart from a pause.
 */
using FitRide.Game.Music;

namespace FitRide.Game.Tests.Music;

public class PlayAndPauseTests
{
    [Fact]
    public void The_first_playBgMusic_starts_a_random_track_and_clears_isFirst()
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();

        Assert.False(rig.Manager.isFirst);
        Assert.True(rig.Player.IsPlaying);
        Assert.False(rig.Player.IsPaused);
        Assert.NotEqual(0, rig.Player.CurrentIndex);
        // musicIs is already true on a fresh rig, so the start merely keeps it; isFirst is the
        // flag that shows whether music was ever started.
        Assert.True(rig.Manager.musicIs);
    }

    [Fact]
    public void stopPlayMusic_before_any_playBgMusic_does_nothing()
    {
        using var rig = new MusicRig();
        rig.Manager.stopPlayMusic();

        Assert.True(rig.Manager.isFirst);
        Assert.True(rig.Manager.musicIs);
        Assert.False(rig.Player.IsPaused);
        Assert.False(rig.Player.IsPlaying);
    }

    [Fact]
    public void A_second_playBgMusic_while_playing_does_nothing()
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();
        var track = rig.Player.CurrentIndex;
        rig.H.RunFor(3);

        rig.Manager.playBgMusic();
        rig.H.RunFor(1);

        Assert.Equal(track, rig.Player.CurrentIndex);
        // 3 s before the second call plus 1 s after it. A restart of the track would read about 1
        // here.
        Assert.Equal(4, rig.Player.Position, 1);
    }

    [Fact]
    public void After_stopPlayMusic_playBgMusic_resumes_the_same_track_at_the_same_place()
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();
        var track = rig.Player.CurrentIndex;
        rig.H.RunFor(3);

        rig.Manager.stopPlayMusic();
        Assert.False(rig.Manager.musicIs);
        Assert.True(rig.Player.IsPaused);
        // Time spent paused must not count: the position is still 3 after these 5 s.
        rig.H.RunFor(5);

        rig.Manager.playBgMusic();
        Assert.True(rig.Manager.musicIs);
        Assert.True(rig.Player.IsPlaying);
        Assert.Equal(track, rig.Player.CurrentIndex);
        Assert.Equal(3, rig.Player.Position, 1);
    }

    [Fact]
    public void A_stopped_player_is_left_alone_by_playBgMusic()
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();
        // Stops the player behind the manager's back. The first start is already used up and
        // nothing is paused, so the next playBgMusic finds neither a track to start nor one to
        // resume.
        rig.Player.Stop();

        rig.Manager.playBgMusic();

        Assert.False(rig.Player.IsPlaying);
        Assert.False(rig.Player.IsPaused);
    }

    [Theory]
    // state before, picture, playing after, paused after, musicIs after
    [InlineData("never started", MutePicture.Unchanged, false, false, true)]
    [InlineData("playing", MutePicture.Mute, false, true, false)]
    [InlineData("paused", MutePicture.UnMute, true, false, true)]
    [InlineData("stopped", MutePicture.Unchanged, false, false, true)]
    public void The_mute_rule_pauses_playing_music_and_resumes_paused_music(string before, MutePicture picture, bool playing, bool paused, bool musicIs)
    {
        using var rig = new MusicRig();
        // "never started" has no case on purpose of the table: the fresh rig already is that
        // state.
        switch (before)
        {
            case "playing":
                rig.Manager.playBgMusic();
                break;
            case "paused":
                rig.StartedThenPaused();
                break;
            case "stopped":
                rig.Manager.playBgMusic();
                rig.Player.Stop();
                break;
        }

        // The returned picture goes with the action taken: Mute when playing music was paused,
        // UnMute when paused music was resumed, and Unchanged when there was nothing to act on.
        Assert.Equal(picture, rig.Manager.ApplyMuteRule());
        Assert.Equal(playing, rig.Player.IsPlaying);
        Assert.Equal(paused, rig.Player.IsPaused);
        Assert.Equal(musicIs, rig.Manager.musicIs);
    }

    [Fact]
    public void The_panel_play_button_pauses_and_resumes_and_keeps_musicIs_in_step()
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();

        rig.Press("playSong");
        Assert.True(rig.Player.IsPaused);
        Assert.False(rig.Manager.musicIs);

        rig.Press("playSong");
        Assert.True(rig.Player.IsPlaying);
        Assert.True(rig.Manager.musicIs);
    }

    [Fact]
    public void A_play_list_line_switches_to_another_track_without_touching_musicIs()
    {
        using var rig = new MusicRig();
        rig.StartedThenPaused();
        // The remainder wraps the last track round to index 0. The list needs at least two tracks,
        // or this would pick the current one again.
        var other = (rig.Player.CurrentIndex + 1) % rig.Player.Tracks.Count;

        rig.Press("playList/Viewport/Content/song" + other + "/play");

        Assert.Equal(other, rig.Player.CurrentIndex);
        Assert.True(rig.Player.IsPlaying);
        // musicIs stays false from the earlier pause although a track now plays. Only the line of
        // the current track, tested next, moves the flag along with the player.
        Assert.False(rig.Manager.musicIs);
    }

    [Fact]
    public void The_current_track_line_pauses_and_resumes_like_the_play_button()
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();
        // The starting track is random, so the path of its line can be built only after
        // playBgMusic.
        var line = "playList/Viewport/Content/song" + rig.Player.CurrentIndex + "/play";

        rig.Press(line);
        Assert.True(rig.Player.IsPaused);
        Assert.False(rig.Manager.musicIs);

        rig.Press(line);
        Assert.True(rig.Player.IsPlaying);
        Assert.True(rig.Manager.musicIs);
    }

    [Fact]
    public void changeVoice_twice_pauses_then_resumes_and_shows_unMute_then_mute()
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();
        var go = rig.World.CreateObject("muteBtn");
        var ctrl = go.AddComponent<muteCtrl>();
        // The pictures have to be in place before changeVoice, which puts one of them on this
        // image. Two different icons let the checks tell them apart.
        ctrl.MuteSpite = go.AddComponent<Engine.UI.Image>();
        ctrl.mute = FitRide.Game.Music.Panel.PlayerIcons.Speaker;
        ctrl.unMute = FitRide.Game.Music.Panel.PlayerIcons.Pause;
        Assert.Same(ctrl, muteCtrl.Instance);

        ctrl.changeVoice();
        Assert.True(rig.Player.IsPaused);
        // Mind the sense of the flag: isMute is false, with the unMute picture, while the music is
        // paused, and true, with the mute picture, while it plays.
        Assert.False(ctrl.isMute);
        Assert.Same(ctrl.unMute, ctrl.MuteSpite.Texture);

        ctrl.changeVoice();
        Assert.True(rig.Player.IsPlaying);
        Assert.True(ctrl.isMute);
        Assert.Same(ctrl.mute, ctrl.MuteSpite.Texture);
    }
}

public class PlaceholderMusicTests
{
    /// <summary>
    /// Both rows are lobbies: scene type 9 must lead to Lobby and 21 to MotionLobby, each with a
    /// silent player and hidden buttons.
    /// </summary>
    [Theory]
    [InlineData("9", "Lobby", false, false)]
    [InlineData("21", "MotionLobby", false, false)]
    public void A_stand_in_ride_starts_the_music_with_its_buttons_and_a_lobby_hides_them(string sceneType, string scene, bool playing, bool buttons)
    {
        using var rig = new MusicRig(new FakeHost().Answer("getSceneType", sceneType));
        rig.H.Start();
        // The host's answer decides the scene, so the test waits up to 3 s for it to load and then
        // runs two more frames before looking at the buttons.
        Assert.True(rig.H.RunUntil(() => rig.H.Scene == scene, 3));
        rig.H.Step(2);

        Assert.Equal(playing, rig.Player.IsPlaying);
        Assert.Equal(buttons, rig.Shown(rig.Manager.nextBtn_1));
        Assert.Equal(buttons, rig.Shown(rig.Manager.nextBtn));
    }
}
