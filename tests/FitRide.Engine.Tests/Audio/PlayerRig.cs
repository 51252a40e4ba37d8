/*
 * Bundles a test world, an object with a listener and a music player, and the tracks to play, so
 * that a test only names track lengths and runs time. The rig owns the world, and disposing it
 * disposes both.
 */
using FitRide.Engine.Audio;
using FitRide.Engine.Core;

namespace FitRide.Engine.Tests.Audio;

/// <summary>A music player on a test world with tracks of whole seconds (silent clips at 100 samples a second).</summary>
internal sealed class PlayerRig : IDisposable
{
    private readonly TestWorld _t = new(frame: 0.1);

    public PlayerRig(params double[] lengths)
    {
        Carrier = World.CreateObject("MusicPlayer(Clone)");
        Listener = Carrier.AddComponent<AudioListener>();
        Player = Carrier.AddComponent<MusicPlayer>();
        // A fixed seed makes random and shuffled picks repeat from run to run; a test may set its
        // own.
        Player.Random = new Random(3);
        for (var i = 0; i < lengths.Length; i++) Player.AddTrack(new MusicTrack("t" + i, Clip("t" + i, lengths[i])));
    }

    public World World => _t.World;

    public GameObject Carrier { get; }

    public AudioListener Listener { get; }

    public MusicPlayer Player { get; }

    /// <summary>
    /// Read from the player on each call, so it follows a change of output. The cast holds only for
    /// voices of a SilentAudioOutput.
    /// </summary>
    public SilentAudioOutput.SilentVoice Voice => (SilentAudioOutput.SilentVoice)Player.Voice!;

    /// <summary>
    /// At 100 samples a second, 4 s become 400 zero samples.
    /// </summary>
    public static PcmClip Clip(string name, double seconds) => new(name, new short[(int)Math.Round(seconds * 100)], 100);

    /// <summary>Runs frames of 0.1 s.</summary>
    public void RunFor(double seconds) => _t.RunFor(seconds);

    public void Dispose() => _t.Dispose();
}
