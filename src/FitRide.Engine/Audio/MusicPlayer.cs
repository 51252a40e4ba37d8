using FitRide.Engine.Core;

namespace FitRide.Engine.Audio;

/// <summary>
/// Plays a list of tracks through the world's audio output. The player's own state is the
/// truth: which track is current, whether it plays, whether it was paused, and the place in the
/// track, which advances on the game clock while playing. When a track ends the next one starts
/// as <see cref="Mode"/> says. The voice in the output follows the state; with a silent output
/// everything behaves the same and nothing is heard.
/// <para>
/// Stopped (neither playing nor paused) is where a new player starts, and where
/// <see cref="Stop"/> leads; <see cref="Pause"/> sets the paused flag, <see cref="Play"/> and
/// every track start clear it.
/// </para>
/// </summary>
public sealed class MusicPlayer : Component
{
    private readonly List<MusicTrack> _tracks = new();
    private IAudioVoice? _voice;
    private IAudioOutput? _voiceOutput;
    private float _volume = 1;
    private float _appliedVolume = -1;

    public IReadOnlyList<MusicTrack> Tracks => _tracks;

    /// <summary>Index of the current track in <see cref="Tracks"/>; 0 while the list is empty.</summary>
    public int CurrentIndex { get; private set; }

    public MusicTrack? CurrentTrack => _tracks.Count == 0 ? null : _tracks[CurrentIndex];

    /// <summary>The audio is running.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True after a pause, false after a play.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the current track.</summary>
    public double Position { get; private set; }

    /// <summary>Gain, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (_volume == v) return;
            _volume = v;
            Changed?.Invoke();
        }
    }

    /// <summary>Silences the player without pausing it.</summary>
    public bool Mute { get; set; }

    public PlayMode Mode { get; set; } = PlayMode.Loop;

    /// <summary>Picks random tracks; the owner gives it its seeded source.</summary>
    public Random Random { get; set; } = new(1);

    /// <summary>The listener the player is heard through; none means always heard.</summary>
    public AudioListener? Listener { get; set; }

    /// <summary>The track, the state or the volume changed (not raised for the place advancing).</summary>
    public event Action? Changed;

    /// <summary>The voice the player plays through (for the silent output, what it was told).</summary>
    public IAudioVoice? Voice => _voice;

    public void AddTrack(MusicTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        Changed?.Invoke();
    }

    /// <summary>Starts or resumes the current track where it stands; clears the paused flag.</summary>
    public void Play()
    {
        IsPaused = false;
        if (IsPlaying || _tracks.Count == 0) return;
        IsPlaying = true;
        var voice = EnsureVoice();
        if (voice?.State == VoiceState.Paused && voice.Clip == CurrentTrack!.Clip) voice.Resume();
        else voice?.Play(CurrentTrack!.Clip, Position);
        Changed?.Invoke();
    }

    /// <summary>Pauses the audio where it stands; sets the paused flag.</summary>
    public void Pause()
    {
        IsPaused = true;
        if (IsPlaying)
        {
            IsPlaying = false;
            _voice?.Pause();
        }
        Changed?.Invoke();
    }

    /// <summary>Stops and goes back to the start of the current track; clears the paused flag.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Position = 0;
        _voice?.Stop();
        Changed?.Invoke();
    }

    /// <summary>Switches to track <paramref name="index"/> and starts it.</summary>
    public void PlayTrack(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _tracks.Count);
        Switch(index, start: true);
    }

    /// <summary>The next track (a random one in shuffle), started unless the player is paused.</summary>
    public void Next()
    {
        if (_tracks.Count == 0) return;
        if (Mode == PlayMode.Shuffle) RandomTrack();
        else Switch((CurrentIndex + 1) % _tracks.Count, start: !IsPaused);
    }

    /// <summary>The previous track of the list, started unless the player is paused.</summary>
    public void Previous()
    {
        if (_tracks.Count == 0) return;
        Switch((CurrentIndex + _tracks.Count - 1) % _tracks.Count, start: !IsPaused);
    }

    /// <summary>A random other track of the list (the only one if there is one), started unless the player is paused.</summary>
    public void RandomTrack()
    {
        if (_tracks.Count == 0) return;
        var index = _tracks.Count == 1 ? 0 : (CurrentIndex + 1 + Random.Next(_tracks.Count - 1)) % _tracks.Count;
        Switch(index, start: !IsPaused);
    }

    /// <summary>Moves to <paramref name="seconds"/> into the current track (kept within it).</summary>
    public void Seek(double seconds)
    {
        if (CurrentTrack is not { } track) return;
        Position = Math.Clamp(double.IsNaN(seconds) ? 0 : seconds, 0, track.Clip.Length);
        if (IsPlaying) EnsureVoice()?.Play(track.Clip, Position);
        else _voice?.Stop();
        Changed?.Invoke();
    }

    protected override void Awake() => Listener ??= GetComponent<AudioListener>();

    protected override void Update()
    {
        FollowOutput();
        if (IsPlaying) Advance(World.Time.DeltaTime);
        ApplyVolume();
    }

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }

    private void Advance(double seconds)
    {
        Position += seconds;
        var length = CurrentTrack!.Clip.Length;
        if (Position < length) return;
        var over = length > 0 ? (Position - length) % length : 0;
        var index = Mode switch
        {
            PlayMode.RepeatOne => CurrentIndex,
            PlayMode.Shuffle when _tracks.Count > 1 => (CurrentIndex + 1 + Random.Next(_tracks.Count - 1)) % _tracks.Count,
            _ => (CurrentIndex + 1) % _tracks.Count,
        };
        Switch(index, start: true, from: over);
    }

    private void Switch(int index, bool start, double from = 0)
    {
        CurrentIndex = index;
        Position = from;
        if (start)
        {
            IsPlaying = true;
            IsPaused = false;
            EnsureVoice()?.Play(_tracks[index].Clip, from);
        }
        else
        {
            IsPlaying = false;
            _voice?.Stop();
        }
        Changed?.Invoke();
    }

    /// <summary>When the world's output has changed, moves to a voice of the new one and goes on where the player stands.</summary>
    private void FollowOutput()
    {
        if (World.Audio().Output == _voiceOutput) return;
        _voice?.Dispose();
        _voice = null;
        var voice = EnsureVoice();
        if (IsPlaying && voice != null) voice.Play(CurrentTrack!.Clip, Position);
    }

    private IAudioVoice? EnsureVoice()
    {
        if (_voice != null) return _voice;
        if (IsDestroyed) return null;
        _voiceOutput = World.Audio().Output;
        _voice = _voiceOutput.CreateVoice();
        _appliedVolume = -1;
        ApplyVolume();
        return _voice;
    }

    private void ApplyVolume()
    {
        if (_voice == null) return;
        var heard = !Mute && (Listener == null || Listener.IsActiveAndEnabled);
        var v = heard ? _volume : 0;
        if (v == _appliedVolume) return;
        _appliedVolume = v;
        _voice.Volume = v;
    }
}
