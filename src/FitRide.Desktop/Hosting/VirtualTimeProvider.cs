using FitRide.Engine.Time;

namespace FitRide.Desktop.Hosting;

/// <summary>
/// Dates for a run on a virtual clock: the wall time at the run's start, advanced by the
/// clock's seconds, so a ride of six virtual minutes starts and ends six minutes apart
/// however fast it was run.
/// </summary>
public sealed class VirtualTimeProvider : TimeProvider
{
    private readonly DateTimeOffset _start;
    private readonly IClock _clock;
    private readonly TimeZoneInfo _zone;

    public VirtualTimeProvider(DateTimeOffset start, IClock clock, TimeZoneInfo? zone = null)
    {
        _start = start;
        _clock = clock;
        _zone = zone ?? TimeZoneInfo.Local;
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public override DateTimeOffset GetUtcNow() => _start.ToUniversalTime() + TimeSpan.FromSeconds(_clock.Now);
}
