namespace FitRide.Bench.Solo;

/// <summary>Frame times of one loop, in milliseconds.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms;

    /// <summary>Room for every sample up front, so measuring allocates nothing.</summary>
    public FrameStats(int capacity) => _ms = new List<double>(capacity);

    public void Add(double ms) => _ms.Add(ms);

    public int Count => _ms.Count;

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    private double Percentile(double p)
    {
        var sorted = _ms.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
