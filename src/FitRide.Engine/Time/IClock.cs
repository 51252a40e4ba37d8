namespace FitRide.Engine.Time;

/// <summary>A source of elapsed time in seconds. The frame loop reads it once per frame.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Now { get; }
}
