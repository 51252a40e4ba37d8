/*
 * Start runs a routine at once up to its first wait, and Step resumes it on later passes once
 * IsReady finds that wait over. Advance moves the enumerator one step and stores the yielded wait
 * with the frame and tick values IsReady compares. Stopping or failing only clears IsRunning; Step
 * removes ended routines after its loop, so a running routine can start or stop others without
 * shifting the indices.
 */
using FitRide.Engine.Core;

namespace FitRide.Engine.Scheduling;

/// <summary>Steps the routines of one world once a frame, after the timers.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly World _world;

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (owner.IsDestroyed) throw new InvalidOperationException("a destroyed component cannot start routines");
        var r = new Routine(owner, steps);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    internal void Step()
    {
        // Routines started during this pass are appended past this count and are first checked in
        // the next pass.
        var count = _routines.Count;
        var anyEnded = false;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Owner.IsDestroyed) r.Stop();
            if (r.IsRunning && IsReady(r)) Advance(r);
            anyEnded |= !r.IsRunning;
        }
        if (anyEnded) _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsReady(Routine r)
    {
        var w = r.Current;
        switch (w.Kind)
        {
            case Wait.WaitKind.Frame:
                // Strictly later, so a routine that yields in frame 10 resumes in frame 11 at the
                // earliest.
                return _world.Time.FrameCount > r.YieldFrame;
            case Wait.WaitKind.Seconds:
                return _world.NowTicks >= r.ResumeTicks;
            case Wait.WaitKind.RealSeconds:
                return _world.RealTicks >= r.ResumeTicks;
            case Wait.WaitKind.Until:
                try
                {
                    return w.Condition!();
                }
                catch (Exception e)
                {
                    _world.Log.Exception(e);
                    r.Stop();
                    return false;
                }
            case Wait.WaitKind.Routine:
                // If the other routine sits earlier in the list and ends in this pass, its waiter
                // resumes in the same pass.
                return !w.Other!.IsRunning;
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            _world.Log.Exception(e);
            more = false;
        }
        // The step may have stopped its own routine; the wait it yielded is then dropped.
        if (!more || !r.IsRunning)
        {
            r.IsRunning = false;
            return;
        }
        var w = r.Steps.Current;
        r.Current = w;
        r.YieldFrame = _world.Time.FrameCount;
        if (w.Kind == Wait.WaitKind.Seconds) r.ResumeTicks = _world.NowTicks + World.ToTicks(w.Seconds);
        else if (w.Kind == Wait.WaitKind.RealSeconds) r.ResumeTicks = _world.RealTicks + World.ToTicks(w.Seconds);
    }
}
