using FitRide.Engine.Core;

namespace FitRide.Engine.Scheduling;

/// <summary>
/// The component timers of one world. Times are integer ticks, so a period never drifts:
/// each run is scheduled from the previous due time, not from "now". Runs missed by a long
/// frame are all made up in that frame, in order.
/// </summary>
public sealed class Scheduler
{
    private readonly List<ScheduledCall> _timers = new();
    private readonly World _world;
    private bool _hasCancelled;

    internal Scheduler(World world) => _world = world;

    public int Count => _timers.Count;

    internal ScheduledCall Add(Component owner, Action action, double delay, double period)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (owner.IsDestroyed) throw new InvalidOperationException("a destroyed component cannot schedule calls");
        var now = _world.NowTicks;
        var timer = new ScheduledCall(owner, action, now + World.ToTicks(Math.Max(0, delay)), period > 0 ? Math.Max(1, World.ToTicks(period)) : 0);
        _timers.Add(timer);
        return timer;
    }

    internal void CancelAll(Component owner)
    {
        foreach (var t in _timers)
        {
            if (t.Owner == owner) t.Cancel();
        }
        _hasCancelled = true;
    }

    internal bool HasAny(Component owner)
    {
        foreach (var t in _timers)
        {
            if (t.Owner == owner && !t.IsCancelled) return true;
        }
        return false;
    }

    /// <summary>Runs every call that is due at <paramref name="nowTicks"/>.</summary>
    internal void RunDue(long nowTicks)
    {
        // Timers added while running wait for the next frame; the count is fixed up front.
        var count = _timers.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _timers[i];
            while (!t.IsCancelled && t.DueTicks <= nowTicks)
            {
                if (t.Owner.IsDestroyed) { t.Cancel(); break; }
                if (t.PeriodTicks > 0) t.DueTicks += t.PeriodTicks;
                else t.Cancel();
                _world.Run(t.Action);
            }
            if (t.IsCancelled) _hasCancelled = true;
        }
        if (_hasCancelled)
        {
            _timers.RemoveAll(static t => t.IsCancelled);
            _hasCancelled = false;
        }
    }
}
