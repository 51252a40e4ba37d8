/*
 * Checks how a world holds its audio output: a silent one at the start, one Pump a frame, disposal
 * when it is replaced or the world goes, and one voice for a player. CountingOutput stands in as
 * the output and counts the calls it gets, while a TestWorld steps the frames. The tests look at
 * counts and states, not at sound, as the voices it hands out come from a SilentAudioOutput.
 */
using FitRide.Engine.Audio;
using FitRide.Engine.Core;

namespace FitRide.Engine.Tests.Audio;

public class AudioSystemTests
{
    private sealed class CountingOutput : IAudioOutput
    {
        public int Pumps { get; private set; }

        public int Voices { get; private set; }

        public bool Disposed { get; private set; }

        public bool IsAudible => true;

        public IAudioVoice CreateVoice()
        {
            Voices++;
            return new SilentAudioOutput().CreateVoice();
        }

        public void Pump() => Pumps++;

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_world_starts_with_the_silent_output()
    {
        using var t = new TestWorld();
        Assert.IsType<SilentAudioOutput>(t.World.Audio().Output);
        Assert.False(t.World.Audio().Output.IsAudible);
    }

    [Fact]
    public void The_output_is_pumped_once_a_frame_and_released_when_replaced_or_with_the_world()
    {
        using var t = new TestWorld();
        var first = new CountingOutput();
        t.World.Audio().Output = first;
        t.Step(3);
        Assert.Equal(3, first.Pumps);

        var second = new CountingOutput();
        t.World.Audio().Output = second;
        Assert.True(first.Disposed);
        t.Step();
        // Still 3 after a fourth frame, so a replaced output gets no further pump once it is
        // disposed.
        Assert.Equal(3, first.Pumps);
        Assert.Equal(1, second.Pumps);

        t.World.Dispose();
        Assert.True(second.Disposed);
    }

    [Fact]
    public void A_destroyed_player_lets_its_voice_go()
    {
        using var rig = new PlayerRig(10);
        rig.Player.Play();
        // Taken before the destroy, because the state of this same voice is read afterwards.
        var voice = rig.Voice;

        rig.World.Destroy(rig.Carrier);
        rig.RunFor(0.1);

        Assert.Equal(VoiceState.Stopped, voice.State);
    }

    [Fact]
    public void A_player_uses_one_voice_from_the_output_of_its_world()
    {
        using var t = new TestWorld();
        var output = new CountingOutput();
        t.World.Audio().Output = output;
        var player = t.World.CreateObject("p").AddComponent<MusicPlayer>();
        player.AddTrack(new MusicTrack("a", PlayerRig.Clip("a", 5)));
        player.Play();
        player.Pause();
        player.Next();
        // A pause, a track change while paused and five frames must all reuse the voice the first
        // Play asked for.
        t.Step(5);

        Assert.Equal(1, output.Voices);
    }
}
