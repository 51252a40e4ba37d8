/*
 * Drives delayed and repeating calls through a TestWorld, whose manual clock moves only when a
 * test steps it, so run counts follow from the frame length and the simulated seconds. A test
 * schedules callbacks on a Probe component, advances with Step or RunFor, then checks what the
 * callbacks recorded. With the default frame of 1/60 s, RunFor(1.0) is 60 frames.
 */
using FitRide.Engine.Core;

namespace FitRide.Engine.Tests.Scheduling;

public class TimerTests
{
    [Fact]
    public void Repeating_call_runs_after_first_delay_then_every_period_without_drift()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("clock").AddComponent<Probe>();
        var times = new List<double>();
        c.InvokeRepeating(() => times.Add(t.World.Time.Time), 0.5, 1.0);

        // Due times run from 0.5 to 9.5, so 10.2 s holds ten runs and stops short of the one at
        // 10.5.
        t.RunFor(10.2);

        Assert.Equal(10, times.Count);
        for (var i = 0; i < times.Count; i++)
        {
            // Each run lands in the first frame at or after its due time, never a frame late.
            Assert.InRange(times[i] - (0.5 + i), 0, t.FrameSeconds + 1e-9);
        }
    }

    [Fact]
    public void Repeating_call_with_no_first_delay_runs_in_the_next_frame()
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("clock").AddComponent<Probe>();
        var runs = 0;
        c.InvokeRepeating(() => runs++, 0, 1);
        t.Step();
        Assert.Equal(1, runs);
        t.RunFor(1.0);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void Cancel_all_stops_every_call_of_that_component_only()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a").AddComponent<Probe>();
        var b = t.World.CreateObject("b").AddComponent<Probe>();
        int ra = 0, rb = 0, once = 0;
        a.InvokeRepeating(() => ra++, 0.1, 0.1);
        a.Invoke(() => once++, 2);
        b.InvokeRepeating(() => rb++, 0.1, 0.1);

        t.RunFor(1);
        a.CancelInvoke();
        var raAtCancel = ra;
        // Takes the clock to 4 s, past the single call's due time of 2 s; otherwise once would be
        // 0 even without the cancel.
        t.RunFor(3);

        Assert.Equal(raAtCancel, ra);
        Assert.Equal(0, once);
        Assert.False(a.IsInvoking());
        Assert.True(rb > 30);
    }

    [Fact]
    public void A_long_frame_makes_up_every_missed_run_in_order()
    {
        using var t = new TestWorld(frame: 0.3);
        var c = t.World.CreateObject("c").AddComponent<Probe>();
        var runs = 0;
        c.InvokeRepeating(() => runs++, 0.1, 0.1);
        // One frame spans the due times 0.1, 0.2 and 0.3; the last falls on the frame's end and
        // still counts.
        t.Step();
        Assert.Equal(3, runs);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_next_run_still_happens()
    {
        // Without ExpectsErrors, Step would throw after the first failing run and the later runs
        // at 1 s and 2 s would not be reached.
        using var t = new TestWorld { ExpectsErrors = true };
        var logged = new List<string>();
        t.World.Log.Subscribe(e => logged.Add(e.Text));
        var c = t.World.CreateObject("c").AddComponent<Probe>();
        var runs = 0;
        c.InvokeRepeating(() => { runs++; throw new InvalidOperationException("boom"); }, 0, 1);
        t.RunFor(2.05);
        Assert.Equal(3, runs);
        Assert.Equal(3, logged.Count(l => l.Contains("boom")));
    }
}
