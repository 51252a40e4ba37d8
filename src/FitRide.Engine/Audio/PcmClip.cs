namespace FitRide.Engine.Audio;

/// <summary>A clip whose samples are held in memory as 16-bit values (a decoded sound file).</summary>
public sealed class PcmClip : AudioClip
{
    private readonly short[] _samples;

    public PcmClip(string name, short[] samples, int sampleRate)
        : base(name, sampleRate, samples.Length) => _samples = samples;

    protected override void ReadCore(long start, Span<float> dest)
    {
        var src = _samples.AsSpan((int)start, dest.Length);
        for (var i = 0; i < dest.Length; i++) dest[i] = src[i] / 32768f;
    }
}
