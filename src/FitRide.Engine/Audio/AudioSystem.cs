using FitRide.Engine.Core;

namespace FitRide.Engine.Audio;

/// <summary>
/// The world's sound: the output its music players play through, silent until a window host
/// with a sound device sets a real one. The output is pumped at the end of every frame and
/// released with the world (or when it is replaced).
/// </summary>
public sealed class AudioSystem : IWorldService, IDisposable
{
    private IAudioOutput _output = new SilentAudioOutput();

    /// <summary>Where the sound goes; players move their voices over at their next update when it changes.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_output, value)) return;
            var old = _output;
            _output = value;
            old.Dispose();
        }
    }

    void IWorldService.Attach(World world) => world.AddEndOfFrameHook(() => _output.Pump());

    public void Dispose() => _output.Dispose();
}

public static class AudioWorld
{
    /// <summary>The world's sound service, created on first use.</summary>
    public static AudioSystem Audio(this World world) => world.Service<AudioSystem>();
}
