/*
 * Checks how many fixed updates a Probe gets per rendered frame, for even frame rates and for one
 * very long frame.
 */
namespace FitRide.Engine.Tests.Core;

public class FixedStepTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(7)]
    [InlineData(50)]
    public void Every_second_of_frames_runs_exactly_fifty_fixed_steps(int framesPerSecond)
    {
        using var t = new TestWorld(frame: 1.0 / framesPerSecond);
        var p = t.World.CreateObject("p").AddComponent<Probe>();
        t.Step();
        var before = p.FixedUpdates;
        for (var second = 1; second <= 5; second++)
        {
            t.Step(framesPerSecond);
            // At 7 frames a second a frame holds 7.14 steps, so the fraction must carry over to
            // later frames to make exactly 50.
            Assert.Equal(before + 50 * second, p.FixedUpdates);
        }
    }

    [Fact]
    public void A_stall_is_cut_so_it_never_turns_into_a_spiral_of_catch_up_steps()
    {
        using var t = new TestWorld(frame: 5.0);
        var p = t.World.CreateObject("p").AddComponent<Probe>();
        t.Step();
        var before = p.FixedUpdates;
        t.Step();
        // Sixteen or seventeen steps of 0.02 s cover about a third of a second of the five.
        Assert.InRange(p.FixedUpdates - before, 16, 17);
        Assert.True(t.World.Time.RealtimeSinceStartup >= 10);
    }
}
