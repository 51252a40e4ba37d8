namespace FitRide.Engine.Audio;

/// <summary>
/// A piece of mono sound: <see cref="FrameCount"/> samples at <see cref="SampleRate"/> per
/// second, read in blocks as floats in −1..1. A clip may make its samples on demand (a
/// synthesised track), so reading any block is cheap and needs no earlier block.
/// </summary>
public abstract class AudioClip
{
    protected AudioClip(string name, int sampleRate, long frameCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        Name = name;
        SampleRate = sampleRate;
        FrameCount = frameCount;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public long FrameCount { get; }

    /// <summary>Seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>Writes the samples of frames [start, start + dest.Length) into <paramref name="dest"/>; frames outside the clip are silence.</summary>
    public void Read(long start, Span<float> dest)
    {
        dest.Clear();
        var from = Math.Max(start, 0);
        var to = Math.Min(start + dest.Length, FrameCount);
        if (to <= from) return;
        ReadCore(from, dest.Slice((int)(from - start), (int)(to - from)));
    }

    /// <summary>Adds nothing outside the clip: <paramref name="dest"/> is cleared and lies wholly inside it.</summary>
    protected abstract void ReadCore(long start, Span<float> dest);

    public override string ToString() => Name;
}
