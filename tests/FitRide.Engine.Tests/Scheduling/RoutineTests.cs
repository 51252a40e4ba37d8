/*
 * Checks routines: iterator methods that yield waits and are resumed by the world's frames. Each
 * test starts routines on a Probe component, steps the world, and judges progress from logs, flags
 * or counters the routine bodies write. Starting a routine runs it up to its first yield straight
 * away; later parts run only while the world is stepped.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;

namespace FitRide.Engine.Tests.Scheduling;

public class RoutineTests
{
    private static IEnumerator<Wait> Steps(World w, List<(string, double)> log)
    {
        log.Add(("begin", w.Time.Time));
        yield return Wait.ForSeconds(0.3);
        log.Add(("after 0.3", w.Time.Time));
        yield return Wait.Frame;
        log.Add(("next frame", w.Time.Time));
        yield return Wait.ForSeconds(2);
        log.Add(("after 2", w.Time.Time));
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_then_resumes_when_each_wait_is_over()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("r").AddComponent<Probe>();
        var log = new List<(string Step, double Time)>();
        var start = t.World.Time.Time;
        var r = c.StartRoutine(Steps(t.World, log));

        // No step has run yet, so this entry can only come from inside StartRoutine.
        Assert.Single(log);
        t.RunFor(3);

        Assert.Equal(new[] { "begin", "after 0.3", "next frame", "after 2" }, log.Select(l => l.Step));
        // A timed wait ends in the first frame at or past its due time, so it may be up to one
        // frame late but not early. The 1e-9 absorbs rounding in the summed times.
        Assert.InRange(log[1].Time - start, 0.3 - 1e-9, 0.3 + t.FrameSeconds + 1e-9);
        Assert.Equal(log[1].Time + t.FrameSeconds, log[2].Time, 6);
        // The second wait is counted from when it was yielded, not from the start, so an earlier
        // frame of lateness does not shorten it.
        Assert.InRange(log[3].Time - log[2].Time, 2 - 1e-9, 2 + t.FrameSeconds + 1e-9);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Wait_until_resumes_in_the_first_frame_the_condition_holds()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("r").AddComponent<Probe>();
        var flag = false;
        var done = false;
        IEnumerator<Wait> Body()
        {
            // The lambda captures the local variable itself, so setting the flag later is seen at
            // the next check.
            yield return Wait.Until(() => flag);
            done = true;
        }
        c.StartRoutine(Body());
        t.Step(10);
        Assert.False(done);
        flag = true;
        t.Step();
        Assert.True(done);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_and_stop_all_ends_the_rest()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("r").AddComponent<Probe>();
        var counts = new int[3];
        IEnumerator<Wait> Loop(int i)
        {
            // The endless loop is harmless because every pass yields and hands control back until
            // the next frame.
            while (true)
            {
                counts[i]++;
                yield return Wait.Frame;
            }
        }
        var r0 = c.StartRoutine(Loop(0));
        c.StartRoutine(Loop(1));
        c.StartRoutine(Loop(2));
        t.Step(5);
        c.StopRoutine(r0);
        t.Step(5);
        // One pass at the start plus one for each of five steps gives 6. The routine stopped then
        // stays at 6, while the others reach 11 after five more.
        Assert.Equal(6, counts[0]);
        Assert.Equal(11, counts[1]);
        c.StopAllRoutines();
        t.Step(5);
        // The last five steps add nothing once all routines are stopped.
        Assert.Equal(11, counts[2]);
    }

    [Fact]
    public void Waiting_for_another_routine_resumes_after_it_ends()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("r").AddComponent<Probe>();
        var order = new List<string>();
        IEnumerator<Wait> Inner()
        {
            yield return Wait.ForSeconds(1);
            order.Add("inner");
        }
        IEnumerator<Wait> Outer()
        {
            // The inner routine is started first and runs to its own wait; its handle is then what
            // the outer one waits for.
            yield return Wait.For(c.StartRoutine(Inner()));
            order.Add("outer");
        }
        c.StartRoutine(Outer());
        // One second for the inner wait, plus slack for the frames in which the two routines
        // resume.
        t.RunFor(1.2);
        Assert.Equal(new[] { "inner", "outer" }, order);
    }
}
