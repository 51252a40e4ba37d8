/*
 * Drives ScriptPlayer with a hand-made clock and checks when the steps of a parsed script run.
 * Most timing tests go through Play, which steps frames of 0.1 s, calls RunDue and then reports
 * host calls with OnHostCall; the clock-jump tests call RunDue directly.
 */
using FitRide.Desktop.Headless;

namespace FitRide.Desktop.Tests.Headless;

public class ScriptPlayerTests
{
    /// <summary>
    /// Returns the frame time and line of each step run. The calls must be given in rising time,
    /// since only the head of the queue is looked at.
    /// </summary>
    private static List<(double T, int Line)> Play(string script, double until, params (double T, string Method)[] calls)
    {
        var player = new ScriptPlayer(ScriptParser.Parse(script, "s", out var error)!);
        Assert.Null(error);
        var ran = new List<(double, int)>();
        var pending = new Queue<(double T, string Method)>(calls);
        for (var frame = 0; frame * 0.1 <= until + 1e-9; frame++)
        {
            // Multiplying avoids a growing sum error; the 1e-9 margins and the rounding absorb
            // what is left, such as 3 * 0.1 giving 0.30000000000000004.
            var now = frame * 0.1;
            player.RunDue(now, s => ran.Add((Math.Round(now, 3), s.Line)));
            while (pending.Count > 0 && pending.Peek().T <= now + 1e-9)
            {
                var (t, method) = pending.Dequeue();
                player.OnHostCall(method, t);
            }
        }
        return ran;
    }

    [Fact]
    public void Timed_steps_run_once_at_the_first_frame_at_or_after_their_time_in_line_order()
    {
        var ran = Play("{\"t\": 0.25, \"key\": \"A\"}\n{\"t\": 0.2, \"key\": \"B\"}\n{\"t\": 0.2, \"key\": \"C\"}", 1);
        Assert.Equal([(0.2, 2), (0.2, 3), (0.3, 1)], ran);
    }

    [Fact]
    public void After_steps_wait_for_the_first_call_of_their_method()
    {
        var ran = Play("{\"after\": \"isBiking\", \"t\": 0.5, \"key\": \"A\"}", 3, (1.0, "getSex"), (1.2, "isBiking"), (2.0, "isBiking"));
        // The call at 1.2 plus 0.5 gives 1.7; the second isBiking at 2.0 does not run the step
        // again.
        Assert.Equal([(1.7, 1)], ran);
    }

    [Fact]
    public void A_step_that_waits_for_a_method_never_called_never_runs()
    {
        Assert.Empty(Play("{\"after\": \"isBiking\", \"key\": \"A\"}", 3, (1.0, "getSex")));
    }

    [Fact]
    public void Repeats_keep_their_period_and_stop_after_count()
    {
        var ran = Play("{\"t\": 0.3, \"every\": 0.5, \"count\": 3, \"key\": \"A\"}", 5);
        Assert.Equal([(0.3, 1), (0.8, 1), (1.3, 1)], ran);
    }

    [Fact]
    public void A_repeat_without_count_runs_until_the_end_and_a_clock_jump_runs_each_missed_repeat()
    {
        var player = new ScriptPlayer(ScriptParser.Parse("{\"every\": 1, \"key\": \"A\"}", "s", out _)!);
        var runs = 0;
        player.RunDue(0, _ => runs++);
        player.RunDue(3.5, _ => runs++);
        // One run at 0, then the missed ones at 1, 2 and 3.
        Assert.Equal(4, runs);
        Assert.False(player.Finished);
    }

    [Fact]
    public void A_long_clock_jump_runs_a_bounded_number_of_repeats_per_call_and_the_rest_later()
    {
        var player = new ScriptPlayer(ScriptParser.Parse("{\"every\": 0.0166, \"key\": \"A\"}", "s", out _)!);
        var runs = 0;
        player.RunDue(1000, _ => runs++);
        Assert.Equal(ScriptPlayer.MaxRunsPerCall, runs);
        while (runs < 60241) player.RunDue(1000, _ => runs++);
        player.RunDue(1000, _ => runs++);
        // 1000 / 0.0166 is about 60240.96, so 60240 repeats follow the run at 0. The extra call
        // before this shows that nothing more is due.
        Assert.Equal(60241, runs);
    }
}
