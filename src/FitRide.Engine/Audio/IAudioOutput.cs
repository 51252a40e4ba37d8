namespace FitRide.Engine.Audio;

/// <summary>
/// Where a world's sound goes: a sound device, or nowhere. Every call comes from the thread
/// that runs the world's frames.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when the sound really reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>A new voice: one clip at a time, played from a given place.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Once a frame, at its end: feeds the device what the voices play next.</summary>
    void Pump();
}

/// <summary>What a voice is doing.</summary>
public enum VoiceState
{
    Stopped,
    Playing,
    Paused,
}

/// <summary>One stream of sound in an output. The voice keeps its own place in the clip once started.</summary>
public interface IAudioVoice : IDisposable
{
    VoiceState State { get; }

    /// <summary>The clip last started; null before the first start.</summary>
    AudioClip? Clip { get; }

    /// <summary>Gain, 0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Plays <paramref name="clip"/> from <paramref name="seconds"/> into it, dropping whatever played before.</summary>
    void Play(AudioClip clip, double seconds);

    /// <summary>Holds the sound where it is; <see cref="Resume"/> goes on from there.</summary>
    void Pause();

    void Resume();

    void Stop();
}
