using FitRide.Engine.Audio;
using FitRide.Engine.Core;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Audio;

/// <summary>
/// The program's sound card through raylib, opened once. Without a sound device (a server, a
/// CI machine) opening still succeeds: <see cref="IsOpen"/> is false and every world keeps its
/// silent output, so nothing else changes. With one, <see cref="Attach"/> gives each world an
/// output of its own; closing the device releases every output first. Everything here must run
/// on the thread that runs the worlds' frames.
/// </summary>
public sealed class RaylibAudioDevice : IDisposable
{
    /// <summary>Frames in each half of a stream's double buffer: about 93 ms at 44.1 kHz.</summary>
    public const int StreamFrames = 4096;

    private readonly List<RaylibAudioOutput> _outputs = new();

    private RaylibAudioDevice(bool open) => IsOpen = open;

    /// <summary>The device plays: sound from attached worlds is heard.</summary>
    public bool IsOpen { get; private set; }

    public static RaylibAudioDevice Open()
    {
        AlsaMessages.Silence();
        // Raylib takes the buffer size when a stream is made, so it is set before any.
        SetAudioStreamBufferSizeDefault(StreamFrames);
        InitAudioDevice();
        return new RaylibAudioDevice(IsAudioDeviceReady());
    }

    /// <summary>Gives <paramref name="world"/> an output on this device unless it has one already. Cheap enough to call every frame.</summary>
    public void Attach(World world)
    {
        if (!IsOpen) return;
        var audio = world.Audio();
        if (audio.Output is RaylibAudioOutput own && own.Device == this) return;
        var output = new RaylibAudioOutput(this);
        _outputs.Add(output);
        audio.Output = output;
    }

    internal void Forget(RaylibAudioOutput output) => _outputs.Remove(output);

    public void Dispose()
    {
        if (!IsOpen) return;
        foreach (var output in _outputs.ToArray()) output.Dispose();
        IsOpen = false;
        CloseAudioDevice();
    }
}
