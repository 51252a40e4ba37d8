namespace FitRide.Engine.Audio;

/// <summary>
/// The output of a world with no sound device (headless runs, tests, a machine without a sound
/// card): voices keep their state and are never heard.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public bool IsAudible => false;

    public IAudioVoice CreateVoice() => new SilentVoice();

    public void Pump()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>A voice that only remembers what it was told.</summary>
    public sealed class SilentVoice : IAudioVoice
    {
        private float _volume = 1;

        public VoiceState State { get; private set; }

        public AudioClip? Clip { get; private set; }

        /// <summary>Where the clip was last started, in seconds.</summary>
        public double StartedAt { get; private set; }

        public float Volume
        {
            get => _volume;
            set => _volume = Math.Clamp(value, 0f, 1f);
        }

        public void Play(AudioClip clip, double seconds)
        {
            ArgumentNullException.ThrowIfNull(clip);
            Clip = clip;
            StartedAt = seconds;
            State = VoiceState.Playing;
        }

        public void Pause()
        {
            if (State == VoiceState.Playing) State = VoiceState.Paused;
        }

        public void Resume()
        {
            if (State == VoiceState.Paused) State = VoiceState.Playing;
        }

        public void Stop() => State = VoiceState.Stopped;

        public void Dispose() => State = VoiceState.Stopped;
    }
}
