/*
 * Covers the Animator's two jobs: keeping named float parameters, and advancing a phase by one of
 * them over game time. Each test adds the component to an object in a TestWorld and moves time on
 * by stepping frames. Phase tests step once before noting the start value and then compare
 * differences, so what the first frame adds does not count.
 */
using FitRide.Engine.Animation;

namespace FitRide.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Parameters_keep_the_last_value_set_and_unknown_ones_read_zero()
    {
        using var t = new TestWorld();
        var animator = t.World.CreateObject("player").AddComponent<Animator>();
        animator.SetFloat("Speed", 9);
        animator.SetFloat("Speed", 4.5f);
        // Names are case-sensitive: this makes a second parameter and leaves "Speed" at 4.5.
        animator.SetFloat("speed", 1);
        Assert.Equal(4.5f, animator.GetFloat("Speed"));
        Assert.Equal(1f, animator.GetFloat("speed"));
        Assert.Equal(0f, animator.GetFloat("Turn"));
        // Asked after the read above, this shows that reading an unknown name does not create it.
        Assert.False(animator.HasParameter("Turn"));
    }

    [Fact]
    public void Setting_an_existing_parameter_does_not_allocate()
    {
        using var t = new TestWorld();
        var animator = t.World.CreateObject("player").AddComponent<Animator>();
        // The parameter is created before measuring, so only overwriting is counted.
        animator.SetFloat("Speed", 0);
        Assert.Equal(0, TestWorld.LeastAllocated(() =>
        {
            for (var i = 0; i < 1000; i++) animator.SetFloat("Speed", i);
        }));
    }

    [Fact]
    public void The_phase_is_the_speed_integrated_over_game_time()
    {
        using var t = new TestWorld(frame: 0.05);
        var animator = t.World.CreateObject("player").AddComponent<Animator>();
        animator.SetFloat("Speed", 2);
        t.Step();
        var start = animator.Phase;
        t.RunFor(1);
        animator.SetFloat("Speed", 5);
        t.RunFor(0.5);
        // 20 frames at speed 2 add 2, then 10 frames at speed 5 add 2.5, making 4.5.
        Assert.Equal(2 * 1 + 5 * 0.5, animator.Phase - start, 1e-4);

        animator.Enabled = false;
        t.RunFor(1);
        Assert.Equal(4.5, animator.Phase - start, 1e-4);

        // Nothing shows the figure: its phase stands, its parameters are kept.
        animator.Enabled = true;
        // With the world not drawn, another second at speed 5 would add 5 if the phase still ran.
        t.World.Drawn = false;
        t.RunFor(1);
        Assert.Equal((4.5, 5f), (Math.Round(animator.Phase - start, 4), animator.GetFloat("Speed")));
    }

    [Fact]
    public void The_phase_can_follow_another_parameter()
    {
        using var t = new TestWorld(frame: 0.05);
        var animator = t.World.CreateObject("boat").AddComponent<Animator>();
        animator.PhaseParameter = "Stroke";
        // A decoy: following "Speed" would give 200 after two seconds, while "Stroke" gives 3 * 2
        // = 6.
        animator.SetFloat("Speed", 100);
        animator.SetFloat("Stroke", 3);
        t.Step();
        var start = animator.Phase;
        t.RunFor(2);
        Assert.Equal(6, animator.Phase - start, 1e-4);
    }
}
