using FitRide.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Audio;

/// <summary>
/// A voice as a raylib audio stream (16-bit mono at the clip's rate), filled half a buffer at a
/// time from the clip whenever raylib has played a half. A new clip or place stops the stream,
/// which drops what was queued, fills both halves and plays again. Nothing here allocates once
/// the stream exists.
/// </summary>
internal sealed unsafe class RaylibVoice : IAudioVoice
{
    private readonly RaylibAudioOutput _output;
    private readonly float[] _mix = new float[RaylibAudioDevice.StreamFrames];
    private readonly short[] _pcm = new short[RaylibAudioDevice.StreamFrames];
    private AudioStream _stream;
    private int _rate;
    private long _cursor;
    private float _volume = 1;

    public RaylibVoice(RaylibAudioOutput output) => _output = output;

    public VoiceState State { get; private set; }

    public AudioClip? Clip { get; private set; }

    private bool Live => _rate != 0 && _output.IsAudible;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (Live) SetAudioStreamVolume(_stream, _volume);
        }
    }

    public void Play(AudioClip clip, double seconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var paused = State == VoiceState.Paused;
        Clip = clip;
        State = VoiceState.Playing;
        if (!_output.IsAudible) return;
        if (_rate != clip.SampleRate) MakeStream(clip.SampleRate, paused);
        else Halt(paused);
        _cursor = (long)Math.Round(Math.Max(0, seconds) * clip.SampleRate);
        Feed();
        Feed();
        PlayAudioStream(_stream);
    }

    public void Pause()
    {
        if (State != VoiceState.Playing) return;
        State = VoiceState.Paused;
        if (Live) PauseAudioStream(_stream);
    }

    public void Resume()
    {
        if (State != VoiceState.Paused) return;
        State = VoiceState.Playing;
        if (Live) ResumeAudioStream(_stream);
    }

    public void Stop()
    {
        if (Live) Halt(State == VoiceState.Paused);
        State = VoiceState.Stopped;
    }

    /// <summary>Tops the stream up with the clip's next samples when raylib has played a half.</summary>
    public void Pump()
    {
        if (State != VoiceState.Playing || !Live) return;
        for (var i = 0; i < 2 && IsAudioStreamProcessed(_stream); i++) Feed();
    }

    public void Dispose()
    {
        if (Live)
        {
            Halt(State == VoiceState.Paused);
            UnloadAudioStream(_stream);
        }
        _rate = 0;
        State = VoiceState.Stopped;
        _output.Forget(this);
    }

    private void MakeStream(int rate, bool paused)
    {
        if (_rate != 0)
        {
            Halt(paused);
            UnloadAudioStream(_stream);
        }
        _stream = LoadAudioStream((uint)rate, 16, 1);
        _rate = rate;
        SetAudioStreamVolume(_stream, _volume);
    }

    /// <summary>Stops the stream and marks both halves free. Raylib only stops a stream that is not paused.</summary>
    private void Halt(bool paused)
    {
        if (paused) ResumeAudioStream(_stream);
        StopAudioStream(_stream);
    }

    private void Feed()
    {
        Clip!.Read(_cursor, _mix);
        _cursor += _mix.Length;
        for (var i = 0; i < _mix.Length; i++) _pcm[i] = (short)Math.Clamp(_mix[i] * 32767f, -32767f, 32767f);
        fixed (short* p = _pcm) UpdateAudioStream(_stream, p, _pcm.Length);
    }
}
