using FitRide.Engine.Audio;
using FitRide.Engine.Audio.Synthesis;
using FitRide.Engine.Core;

namespace FitRide.Game.Coach;

/// <summary>The sound the coach starts a program with: three rising bell notes, on a voice of its own beside the music.</summary>
public sealed class StartChime : Component
{
    private static readonly SynthClip Chime = new("coachBegin", new Score(1.6)
        .Add(new Note(0, 0.5, 72, 0.7f, Instrument.Pluck))
        .Add(new Note(0.18, 0.5, 76, 0.7f, Instrument.Pluck))
        .Add(new Note(0.36, 0.9, 79, 0.8f, Instrument.Pluck)), fadeOut: 0.3, gain: 1f);

    private IAudioVoice? _voice;

    /// <summary>True once the chime has been started.</summary>
    public bool Played { get; private set; }

    public void Play()
    {
        _voice ??= World.Audio().Output.CreateVoice();
        _voice.Volume = 0.8f;
        _voice.Play(Chime, 0);
        Played = true;
    }

    protected override void OnDestroy() => _voice?.Dispose();
}
