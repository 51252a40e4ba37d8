using FitRide.Engine.Core;

namespace FitRide.Engine.Scheduling;

/// <summary>A pending call owned by a component: once after a delay, or repeating with a period.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component owner, Action action, long dueTicks, long periodTicks)
    {
        Owner = owner;
        Action = action;
        DueTicks = dueTicks;
        PeriodTicks = periodTicks;
    }

    public Component Owner { get; }

    internal Action Action { get; }

    internal long DueTicks { get; set; }

    internal long PeriodTicks { get; }

    public bool IsRepeating => PeriodTicks > 0;

    public bool IsCancelled { get; private set; }

    /// <summary>Game time in seconds of the next run.</summary>
    public double DueTime => DueTicks / (double)World.TicksPerSecond;

    public void Cancel() => IsCancelled = true;
}
