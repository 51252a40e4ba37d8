using System.Diagnostics;

namespace FitRide.Engine.Time;

/// <summary>Monotonic wall time for the windowed loop.</summary>
public sealed class RealClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
