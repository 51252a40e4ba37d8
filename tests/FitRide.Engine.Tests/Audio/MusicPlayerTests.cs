/*
 * Pins down the music player's behaviour: play, pause, stop and seek, the choice of tracks, the
 * modes at a track's end, volume and muting, and a change of output. Each test builds a PlayerRig
 * with the track lengths it needs, acts on rig.Player and lets time pass with RunFor. Results are
 * read in two places, the player's own state and the silent voice it drives, whose StartedAt tells
 * where in the clip it was last started. Positions that add up over frames are compared to six
 * decimals, since the 0.1 s steps do not sum exactly.
 */
using FitRide.Engine.Audio;

namespace FitRide.Engine.Tests.Audio;

public class MusicPlayerTests
{
    [Fact]
    public void A_new_player_is_stopped_and_play_starts_the_first_track_from_its_start()
    {
        using var rig = new PlayerRig(10, 10);
        Assert.False(rig.Player.IsPlaying);
        Assert.False(rig.Player.IsPaused);

        rig.Player.Play();

        Assert.True(rig.Player.IsPlaying);
        Assert.Equal(0, rig.Player.CurrentIndex);
        Assert.Equal(VoiceState.Playing, rig.Voice.State);
        Assert.Same(rig.Player.Tracks[0].Clip, rig.Voice.Clip);
        Assert.Equal(0, rig.Voice.StartedAt);
    }

    [Fact]
    public void Pause_then_play_resumes_the_same_track_at_the_same_place()
    {
        using var rig = new PlayerRig(10, 10);
        rig.Player.Play();
        rig.RunFor(3);

        rig.Player.Pause();
        rig.RunFor(2);

        Assert.False(rig.Player.IsPlaying);
        Assert.True(rig.Player.IsPaused);
        Assert.Equal(VoiceState.Paused, rig.Voice.State);
        // Only the 3 s before the pause count; the 2 s run while paused add nothing.
        Assert.Equal(3, rig.Player.Position, 6);

        rig.Player.Play();
        Assert.True(rig.Player.IsPlaying);
        Assert.False(rig.Player.IsPaused);
        Assert.Equal(0, rig.Player.CurrentIndex);
        Assert.Equal(VoiceState.Playing, rig.Voice.State);
        // StartedAt is still 0 and not 3, so the paused voice went on where it was and was not
        // started afresh.
        Assert.Equal(0, rig.Voice.StartedAt);
        rig.RunFor(1);
        Assert.Equal(4, rig.Player.Position, 6);
    }

    /// <summary>
    /// With three tracks, next from 2 wraps to 0 and previous from 0 wraps to 2. A paused player
    /// changes track but stays paused on next and previous, whereas PlayTrack starts playback even
    /// from a pause, as the last row shows.
    /// </summary>
    [Theory]
    // start index, operation, paused first, expected index, expected playing
    [InlineData(0, "next", false, 1, true)]
    [InlineData(2, "next", false, 0, true)]
    [InlineData(0, "previous", false, 2, true)]
    [InlineData(1, "previous", false, 0, true)]
    [InlineData(0, "next", true, 1, false)]
    [InlineData(1, "previous", true, 0, false)]
    [InlineData(1, "track0", true, 0, true)]
    public void Next_previous_and_track_i_wrap_and_start_unless_paused(int start, string op, bool paused, int expected, bool playing)
    {
        using var rig = new PlayerRig(10, 10, 10);
        rig.Player.PlayTrack(start);
        rig.RunFor(2);
        if (paused) rig.Player.Pause();

        switch (op)
        {
            case "next": rig.Player.Next(); break;
            case "previous": rig.Player.Previous(); break;
            default: rig.Player.PlayTrack(0); break;
        }

        Assert.Equal(expected, rig.Player.CurrentIndex);
        Assert.Equal(playing, rig.Player.IsPlaying);
        Assert.Equal(!playing, rig.Player.IsPaused);
        // The 2 s already played must not carry over into the chosen track, paused or not.
        Assert.Equal(0, rig.Player.Position);
        // For a paused player only the voice's state is checked; which clip it holds by then is
        // left open.
        if (playing) Assert.Same(rig.Player.Tracks[expected].Clip, rig.Voice.Clip);
        else Assert.NotEqual(VoiceState.Playing, rig.Voice.State);
    }

    [Fact]
    public void A_random_track_is_another_track_and_a_paused_player_stays_paused()
    {
        using var rig = new PlayerRig(10, 10, 10, 10);
        rig.Player.Play();
        var seen = new HashSet<int>();
        // The rig seeds the player's generator, so the 40 picks are the same on every run. No pick
        // may repeat the track before it, and together they must reach all four tracks.
        for (var i = 0; i < 40; i++)
        {
            var before = rig.Player.CurrentIndex;
            rig.Player.RandomTrack();
            Assert.NotEqual(before, rig.Player.CurrentIndex);
            Assert.True(rig.Player.IsPlaying);
            seen.Add(rig.Player.CurrentIndex);
        }
        Assert.Equal(4, seen.Count);

        rig.Player.Pause();
        rig.Player.RandomTrack();
        Assert.False(rig.Player.IsPlaying);
        Assert.True(rig.Player.IsPaused);
    }

    [Fact]
    public void The_same_seed_picks_the_same_random_tracks()
    {
        // Each call builds its own rig and a new generator with the same seed, so both runs begin
        // from the same state. Sharing either would let the first run shift the picks of the
        // second.
        int[] Picks()
        {
            using var rig = new PlayerRig(10, 10, 10, 10, 10);
            rig.Player.Random = new Random(11);
            return Enumerable.Range(0, 10).Select(_ =>
            {
                rig.Player.RandomTrack();
                return rig.Player.CurrentIndex;
            }).ToArray();
        }

        Assert.Equal(Picks(), Picks());
    }

    [Fact]
    public void With_one_track_a_random_track_is_that_track()
    {
        using var rig = new PlayerRig(10);
        rig.Player.RandomTrack();
        Assert.Equal(0, rig.Player.CurrentIndex);
        Assert.True(rig.Player.IsPlaying);
    }

    [Theory]
    [InlineData(PlayMode.Loop, 1, 2)]
    [InlineData(PlayMode.Loop, 2, 0)]
    [InlineData(PlayMode.RepeatOne, 1, 1)]
    public void At_the_end_of_a_track_the_mode_picks_the_next_and_the_time_over_carries_on(PlayMode mode, int start, int expected)
    {
        using var rig = new PlayerRig(4, 4, 4);
        rig.Player.Mode = mode;
        rig.Player.PlayTrack(start);

        // Tracks last 4 s, so 4.5 s ends one and leaves 0.5 s in the next. From track 2, Loop
        // wraps to 0; from track 1, RepeatOne starts 1 again.
        rig.RunFor(4.5);

        Assert.Equal(expected, rig.Player.CurrentIndex);
        Assert.Equal(0.5, rig.Player.Position, 6);
        Assert.True(rig.Player.IsPlaying);
        Assert.Same(rig.Player.Tracks[expected].Clip, rig.Voice.Clip);
        // The switch happens in the frame that crosses the end, so the time over is less than one
        // 0.1 s frame. The rest of the 0.5 s is played after the voice has started.
        Assert.True(rig.Voice.StartedAt < 0.1, "the next track starts from the time over at the switch");
    }

    [Fact]
    public void In_shuffle_a_track_ends_into_another_track()
    {
        using var rig = new PlayerRig(1, 1, 1);
        rig.Player.Mode = PlayMode.Shuffle;
        rig.Player.Play();
        for (var i = 0; i < 10; i++)
        {
            var before = rig.Player.CurrentIndex;
            // The run is as long as a track, so one end falls in each round. With two ends in a
            // round the player could be back on the earlier track and the check below would fail.
            rig.RunFor(1);
            Assert.NotEqual(before, rig.Player.CurrentIndex);
        }
    }

    [Fact]
    public void Time_passes_in_the_track_only_while_playing()
    {
        using var rig = new PlayerRig(10);
        rig.RunFor(2);
        // Frames that pass before the first Play do not move the position.
        Assert.Equal(0, rig.Player.Position);

        rig.Player.Play();
        rig.RunFor(2);
        rig.Player.Stop();

        // Stop goes back to 0 and leaves the player not paused, whereas Pause keeps the position.
        Assert.Equal(0, rig.Player.Position);
        Assert.False(rig.Player.IsPlaying);
        Assert.False(rig.Player.IsPaused);
        Assert.Equal(VoiceState.Stopped, rig.Voice.State);
    }

    [Fact]
    public void A_seek_while_paused_is_where_play_starts()
    {
        using var rig = new PlayerRig(10);
        rig.Player.Play();
        rig.RunFor(1);
        rig.Player.Pause();

        rig.Player.Seek(6);
        rig.Player.Play();

        Assert.Equal(6, rig.Player.Position);
        Assert.Equal(VoiceState.Playing, rig.Voice.State);
        // After a seek the voice has to be started again at 6; resuming it would go on from the 1
        // s where it was paused.
        Assert.Equal(6, rig.Voice.StartedAt);
    }

    /// <summary>
    /// Values outside the range go to the nearer end, -1 to 0 and 3 to 1. NaN has its own row
    /// because comparisons with it are false, so a plain clamp would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_kept_between_0_and_1_and_reaches_the_voice(float set, float expected)
    {
        using var rig = new PlayerRig(10);
        rig.Player.Play();
        rig.Player.Volume = set;
        // A frame runs before the voice is read, so the volume may reach it during the update and
        // not only in the setter.
        rig.RunFor(0.1);

        Assert.Equal(expected, rig.Player.Volume);
        Assert.Equal(expected, rig.Voice.Volume);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_muted_player_or_one_whose_listener_is_off_is_silent_but_plays_on(bool mute, bool listenerOff)
    {
        using var rig = new PlayerRig(10);
        rig.Player.Volume = 0.8f;
        rig.Player.Play();
        rig.Player.Mute = mute;
        rig.Listener.Enabled = !listenerOff;
        rig.RunFor(1);

        // Silence is a voice volume of 0, not a pause, so the position still advances by the full
        // second.
        Assert.Equal(0, rig.Voice.Volume);
        Assert.True(rig.Player.IsPlaying);
        Assert.Equal(1, rig.Player.Position, 6);

        rig.Player.Mute = false;
        rig.Listener.Enabled = true;
        rig.RunFor(0.1);
        // The set volume of 0.8 survives the silence and returns once neither the mute nor the
        // listener holds it back.
        Assert.Equal(0.8f, rig.Voice.Volume);
    }

    [Fact]
    public void An_empty_list_never_plays()
    {
        // With no tracks, each of these calls has to come back without throwing and without
        // picking an index.
        using var rig = new PlayerRig();
        rig.Player.Play();
        rig.Player.Next();
        rig.Player.RandomTrack();
        rig.RunFor(1);

        Assert.False(rig.Player.IsPlaying);
        Assert.Null(rig.Player.CurrentTrack);
    }

    [Fact]
    public void A_new_output_takes_over_where_the_player_stands()
    {
        using var rig = new PlayerRig(10, 10);
        rig.Player.PlayTrack(1);
        rig.RunFor(2.5);
        var old = rig.Voice;

        rig.World.Audio().Output = new SilentAudioOutput();
        rig.RunFor(0.1);

        Assert.NotSame(old, rig.Voice);
        Assert.Equal(VoiceState.Playing, rig.Voice.State);
        Assert.Same(rig.Player.Tracks[1].Clip, rig.Voice.Clip);
        // The new voice starts at 2.5, where the player stood at the swap, so the frame run since
        // then is not skipped in the sound.
        Assert.Equal(2.5, rig.Voice.StartedAt, 6);
    }
}
