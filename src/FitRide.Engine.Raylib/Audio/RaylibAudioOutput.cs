/*
 * Keeps the voices made for one world, so that a pump reaches each of them and disposal unloads
 * their streams while the device is still open.
 */
using FitRide.Engine.Audio;

namespace FitRide.Engine.Raylib.Audio;

/// <summary>One world's sound on the device: a raylib stream per voice, fed at the end of every frame.</summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    private readonly List<RaylibVoice> _voices = new();
    private bool _disposed;

    public RaylibAudioOutput(RaylibAudioDevice device) => Device = device;

    public RaylibAudioDevice Device { get; }

    public bool IsAudible => !_disposed && Device.IsOpen;

    public IAudioVoice CreateVoice()
    {
        var voice = new RaylibVoice(this);
        // After disposal the caller still gets a voice, but it stays silent and untracked.
        if (!_disposed) _voices.Add(voice);
        return voice;
    }

    public void Pump()
    {
        for (var i = 0; i < _voices.Count; i++) _voices[i].Pump();
    }

    internal void Forget(RaylibVoice voice) => _voices.Remove(voice);

    public void Dispose()
    {
        if (_disposed) return;
        // A voice unloads its stream only while IsAudible holds, so _disposed is set afterwards;
        // each also removes itself from _voices, hence the copy.
        foreach (var voice in _voices.ToArray()) voice.Dispose();
        _disposed = true;
        Device.Forget(this);
    }
}
