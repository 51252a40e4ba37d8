/*
 * Checks that the music manager builds one panel, finds its parts, and keeps playing whatever
 * happens around it: scene loads, no sound device, or no panel template at all. Most tests start
 * from MusicRig, which has already stepped once so the panel exists; the one without a template
 * uses a bare harness.
 */
using FitRide.Engine.Audio;
using FitRide.Game.Music;

namespace FitRide.Game.Tests.Music;

public class MusicManagerTests
{
    [Fact]
    public void The_manager_makes_its_panel_once_under_its_own_carrier_and_finds_its_parts()
    {
        using var rig = new MusicRig();
        var m = rig.Manager;

        Assert.Same(m.GameObject, rig.Find("MusicManager"));
        Assert.True(rig.World.IsPersistent(rig.Find("MusicPlayer(Clone)")!));
        Assert.Same(rig.Find("MusicManager")!.Transform, rig.Find("MusicPlayer(Clone)")!.Transform.Parent);
        Assert.Same(rig.Find("MusicPlayer(Clone)/Panel/nextSong"), m.nextBtn);
        Assert.Same(rig.Find("MusicPlayer(Clone)/Panel/preSong"), m.preBtn);
        Assert.Same(rig.Find("MusicPlayer(Clone)/Panel/nextSong (1)"), m.nextBtn_1);
        Assert.Same(rig.Panel, m.musicPanel);
        Assert.Same(rig.Find("MusicPlayer(Clone)")!.GetComponent<AudioListener>(), m.audioListener);
        Assert.Equal(5, m.player!.Tracks.Count);
        Assert.Equal(-220, rig.Panel.Transform.Position.Y, 3);

        // Further frames must not build a second panel, so exactly one object of that name may
        // remain.
        rig.H.Step(3);
        Assert.Same(m, MusicManager.Instance);
        Assert.Single(rig.World.FindWithTag("Untagged"), g => g.Name == "MusicPlayer(Clone)");
    }

    /// <summary>
    /// With install off the panel template is missing and the button fields stay null. The four
    /// calls must all get through that without throwing, and playBgMusic still clears isFirst.
    /// </summary>
    [Fact]
    public void Without_the_template_the_manager_logs_parent_and_goes_on_without_a_panel()
    {
        using var h = new GameHarness(install: false);
        var m = MusicManager.Instance;
        h.Step();

        Assert.Contains("parent", h.Logs);
        Assert.Null(m.nextBtn);
        m.setArrowActive(true);
        m.hideMusicPanel();
        m.stopPlayMusic();
        m.playBgMusic();
        Assert.Contains("eee", h.Logs);
        Assert.False(m.isFirst);
    }

    /// <summary>
    /// The silent output has to consume the clip at normal speed, so 2 s of game time move the
    /// position to about 2. Were it to stand still, the clock and the change of tracks would too.
    /// </summary>
    [Fact]
    public void The_music_plays_through_the_silent_output_when_there_is_no_sound_device()
    {
        using var rig = new MusicRig();
        rig.Manager.playBgMusic();
        rig.H.RunFor(2);

        Assert.IsType<SilentAudioOutput>(rig.World.Audio().Output);
        Assert.Equal(VoiceState.Playing, rig.Player.Voice!.State);
        Assert.Same(rig.Player.CurrentTrack!.Clip, rig.Player.Voice.Clip);
        Assert.Equal(2, rig.Player.Position, 1);
    }

    /// <summary>
    /// The music is started before the game's own start, which then leads to "main". Manager, panel
    /// and track index must be the same afterwards, so the load neither restarts nor replaces the
    /// player.
    /// </summary>
    [Fact]
    public void The_music_and_its_panel_live_on_across_scene_loads()
    {
        using var rig = new MusicRig(new FakeHost().Answer("getSceneType", "1"));
        rig.Manager.playBgMusic();
        var track = rig.Player.CurrentIndex;
        rig.H.Start().RunFor(2);

        Assert.Equal("main", rig.H.Scene);
        Assert.Same(rig.Manager, MusicManager.Instance);
        Assert.NotNull(rig.Find("MusicPlayer(Clone)/Panel/nextSong"));
        Assert.True(rig.Player.IsPlaying);
        Assert.Equal(track, rig.Player.CurrentIndex);
    }
}
