using FitRide.Engine.Core;

namespace FitRide.Engine.Scheduling;

/// <summary>A running routine: a sequence of steps with waits between them, owned by a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }

    internal IEnumerator<Wait> Steps { get; }

    internal Wait Current { get; set; }

    internal long ResumeTicks { get; set; }

    internal long YieldFrame { get; set; }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
