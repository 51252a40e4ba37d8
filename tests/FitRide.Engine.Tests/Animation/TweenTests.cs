/*
 * Checks the position, rotation and scale tweens frame by frame in a TestWorld with a fixed frame
 * length. Most position tests get a started tween from Slide, move time on with RunTo, and compare
 * the object's transform with a value worked out by hand. Times are measured from the game time
 * just after the tween's first frame, which is why Slide returns that moment. The later tests set
 * up their own objects for parent space, rotation, scale and a camera that uses two tweens
 * together.
 */
using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;

namespace FitRide.Engine.Tests.Animation;

public class TweenTests
{
    /// <summary>
    /// Seconds of game time per step. Times given to RunTo should be multiples of it, since only
    /// whole frames can be run.
    /// </summary>
    private const double Frame = 0.05;

    /// <summary>A world whose frames are 0.05 s, and a position tween from (0,0,0) to (10,0,0) that has just started.</summary>
    private static (TestWorld World, TweenPosition Tween, double Start) Slide(float duration, TweenStyle style = TweenStyle.Once, Easing easing = Easing.Linear, float delay = 0)
    {
        var t = new TestWorld(Frame);
        var tween = t.World.CreateObject("Camera").AddComponent<TweenPosition>();
        tween.To = new Vector3(10, 0, 0);
        tween.Duration = duration;
        tween.Style = style;
        tween.Easing = easing;
        tween.Delay = delay;
        // The first frame starts the tween, so the time read after it is the zero point for the
        // expected values.
        t.Step();
        return (t, tween, t.World.Time.Time);
    }

    /// <summary>
    /// Steps to a moment counted from start, not from now: calls with 0.45 and then 1.0 run 9 and
    /// then 11 frames. Rounding absorbs the floating-point error in the summed time, which could
    /// otherwise cost a frame.
    /// </summary>
    private static void RunTo(TestWorld t, double start, double seconds) => t.Step((int)Math.Round((start + seconds - t.World.Time.Time) / Frame));

    /// <summary>
    /// With a duration of 2, 0.5 s is a quarter of the way. EaseIn gives 0.25² = 0.0625, so x =
    /// 0.625; EaseOut gives 1 - 0.75² = 0.4375; EaseInOut gives 2 * 0.25² = 0.125. The 3.0 s row
    /// checks that the value stays at the end once time has run past it.
    /// </summary>
    [Theory]
    [InlineData(Easing.Linear, 0.0, 0.0)]
    [InlineData(Easing.Linear, 0.5, 2.5)]
    [InlineData(Easing.Linear, 1.0, 5.0)]
    [InlineData(Easing.Linear, 2.0, 10.0)]
    [InlineData(Easing.Linear, 3.0, 10.0)]
    [InlineData(Easing.EaseIn, 0.5, 0.625)]
    [InlineData(Easing.EaseOut, 0.5, 4.375)]
    [InlineData(Easing.EaseInOut, 0.5, 1.25)]
    [InlineData(Easing.EaseInOut, 1.5, 8.75)]
    [InlineData(Easing.EaseInOut, 2.0, 10.0)]
    public void A_once_tween_gives_its_eased_value_at_each_time(Easing easing, double seconds, float expectedX)
    {
        var (t, tween, start) = Slide(2, easing: easing);
        using var _ = t;
        RunTo(t, start, seconds);
        Assert.Equal(expectedX, tween.Transform.LocalPosition.X, 1e-3f);
        // ValueAt has to agree with what the frame really applied to the transform.
        Assert.Equal(expectedX, tween.ValueAt(t.World.Time.Time).X, 1e-3f);
    }

    /// <summary>
    /// Each pass lasts 1 s. At 1.25 s a loop is a quarter into its second pass, x = 2.5, while a
    /// ping-pong is a quarter of the way back, x = 7.5. At 3.5 s the ping-pong is halfway through
    /// its second return, x = 5.
    /// </summary>
    [Theory]
    [InlineData(TweenStyle.Loop, 0.25, 2.5)]
    [InlineData(TweenStyle.Loop, 1.25, 2.5)]
    [InlineData(TweenStyle.Loop, 2.75, 7.5)]
    [InlineData(TweenStyle.PingPong, 0.25, 2.5)]
    [InlineData(TweenStyle.PingPong, 1.0, 10.0)]
    [InlineData(TweenStyle.PingPong, 1.25, 7.5)]
    [InlineData(TweenStyle.PingPong, 2.25, 2.5)]
    [InlineData(TweenStyle.PingPong, 3.5, 5.0)]
    public void Looping_tweens_start_again_or_turn_round(TweenStyle style, double seconds, float expectedX)
    {
        var (t, tween, start) = Slide(1, style);
        using var _ = t;
        RunTo(t, start, seconds);
        Assert.Equal(expectedX, tween.Transform.LocalPosition.X, 1e-3f);
        Assert.False(tween.IsFinished);
    }

    [Fact]
    public void Nothing_is_applied_while_the_delay_runs()
    {
        var (t, tween, start) = Slide(1, delay: 0.5f);
        using var _ = t;
        // A place outside the tween's path from 0 to 10, so any write during the delay would show.
        tween.Transform.LocalPosition = new Vector3(-5, 0, 0);
        RunTo(t, start, 0.45);
        Assert.Equal(-5, tween.Transform.LocalPosition.X);
        RunTo(t, start, 1.0);
        // The delay takes 0.5 s of this second, which leaves half of the 1 s tween: x = 5.
        Assert.Equal(5, tween.Transform.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void A_finished_tween_stays_enabled_and_a_new_end_value_moves_the_object_there_at_once()
    {
        var (t, tween, start) = Slide(1);
        using var _ = t;
        var finished = 0;
        tween.Finished += () => finished++;
        RunTo(t, start, 2);
        Assert.True(tween.IsFinished);
        Assert.True(tween.Enabled);
        Assert.Equal(1, finished);

        tween.To = new Vector3(0, 3, -4);
        // Enabled is already true here. Setting it again must neither restart the tween nor raise
        // Finished a second time, as the unchanged count below shows.
        tween.Enabled = true;
        t.Step();
        Assert.Equal(new Vector3(0, 3, -4), tween.Transform.LocalPosition);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Reset_to_beginning_and_play_forward_run_the_tween_again_from_its_new_start()
    {
        var (t, tween, start) = Slide(1);
        using var _ = t;
        RunTo(t, start, 1.5);
        tween.From = new Vector3(10, 0, 0);
        tween.To = new Vector3(10, 0, 20);
        tween.Duration = 2;
        tween.ResetToBeginning();
        // No frame has run since the reset, so ResetToBeginning itself must write the start value.
        Assert.Equal(new Vector3(10, 0, 0), tween.Transform.LocalPosition);
        tween.PlayForward();
        // The second run counts from here: one second into a duration of 2 gives z = 10, and 2.1 s
        // is two frames past the end.
        var restart = t.World.Time.Time;
        Assert.False(tween.IsFinished);
        RunTo(t, restart, 1);
        Assert.Equal(10, tween.Transform.LocalPosition.Z, 1e-3f);
        RunTo(t, restart, 2.1);
        Assert.Equal(20, tween.Transform.LocalPosition.Z, 1e-3f);
        Assert.True(tween.IsFinished);
    }

    [Fact]
    public void Play_reverse_runs_back_from_where_the_tween_is()
    {
        var (t, tween, start) = Slide(2);
        using var _ = t;
        var finished = 0;
        tween.Finished += () => finished++;
        RunTo(t, start, 1.5);
        // At 1.5 s x is 7.5 and the tween moves 5 units a second. One second of reverse gives 2.5,
        // and the start is reached after 1.5 s. Finished is raised once, for the reverse run,
        // because the forward one never got to its end.
        tween.PlayReverse();
        var turn = t.World.Time.Time;
        Assert.False(tween.IsForward);
        RunTo(t, turn, 1);
        Assert.Equal(2.5f, tween.Transform.LocalPosition.X, 1e-3f);
        RunTo(t, turn, 2);
        Assert.Equal(0, tween.Transform.LocalPosition.X, 1e-3f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_disabled_tween_holds_and_goes_on_from_there_when_enabled_again()
    {
        var (t, tween, start) = Slide(2);
        using var _ = t;
        RunTo(t, start, 0.5);
        tween.Enabled = false;
        // Were the pause counted as running time, the 2 s tween would be over by now; it must hold
        // the 2.5 it had reached.
        t.RunFor(3);
        Assert.Equal(2.5f, tween.Transform.LocalPosition.X, 1e-3f);
        tween.Enabled = true;
        t.RunFor(0.5);
        // Half a second more leads to x = 5. The lower bound allows one frame less, 10 * 0.05 / 2
        // = 0.25 units, in case the frame that resumes the tween does not move it.
        Assert.InRange(tween.Transform.LocalPosition.X, 5f - 10 * Frame / 2 - 1e-3f, 5f + 1e-3f);
    }

    [Fact]
    public void A_position_tween_works_in_local_or_world_space()
    {
        using var t = new TestWorld(Frame);
        var rider = t.World.CreateObject("rider");
        rider.Transform.Position = new Vector3(100, 0, 0);
        var local = t.World.CreateObject("Camera", rider).AddComponent<TweenPosition>();
        var world = t.World.CreateObject("Marker", rider).AddComponent<TweenPosition>();
        // Start and end are equal, so the value does not depend on time and only the choice of
        // space can tell the two objects apart. The parent at x = 100 shifts the local one and
        // must not shift the other.
        local.From = world.From = local.To = world.To = new Vector3(0, 1.5f, -2.5f);
        world.WorldSpace = true;
        t.Step();
        Assert.Equal(new Vector3(100, 1.5f, -2.5f), local.Transform.Position);
        Assert.Equal(new Vector3(0, 1.5f, -2.5f), world.Transform.Position);
    }

    /// <summary>
    /// Halfway from 180 to -9 as plain numbers is 85.5, a sweep of 189 degrees. As a direction -9
    /// equals 351, only 171 degrees from 180 the other way, and halfway there is 265.5. The two
    /// results point in opposite directions, so the cases cannot be confused.
    /// </summary>
    [Theory]
    [InlineData(false, 85.5f)]
    [InlineData(true, 265.5f)]
    public void A_rotation_tween_sweeps_the_angles_as_written_or_takes_the_short_turn(bool quaternionLerp, float expectedYaw)
    {
        using var t = new TestWorld(Frame);
        var tween = t.World.CreateObject("Camera").AddComponent<TweenRotation>();
        tween.From = new Vector3(0, 180, 0);
        tween.To = new Vector3(0, -9, 0);
        tween.QuaternionLerp = quaternionLerp;
        tween.Duration = 1;
        t.Step();
        var start = t.World.Time.Time;
        RunTo(t, start, 0.5);
        var yaw = expectedYaw * MathF.PI / 180;
        // The forward vector for a yaw without pitch or roll: yaw 0 looks along +z and yaw 90
        // along +x.
        var expected = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        Assert.True(Vector3.Distance(expected, tween.Transform.Forward) < 1e-3f, $"forward is {tween.Transform.Forward}");
    }

    [Fact]
    public void A_scale_tween_scales_the_object()
    {
        using var t = new TestWorld(Frame);
        var tween = t.World.CreateObject("Panel").AddComponent<TweenScale>();
        tween.From = Vector3.Zero;
        tween.To = new Vector3(2, 2, 1);
        tween.Duration = 0.4f;
        t.Step();
        var start = t.World.Time.Time;
        RunTo(t, start, 0.2);
        // Half of the 0.4 s has passed, so each axis is halfway from zero, including z with its
        // different end value.
        Assert.Equal(new Vector3(1, 1, 0.5f), tween.Transform.LocalScale);
    }

    [Fact]
    public void Camera_views_move_by_reset_and_play_or_jump_by_a_new_end_on_the_finished_tweens()
    {
        using var t = new TestWorld(Frame);
        var camera = t.World.CreateObject("Camera");
        var move = camera.AddComponent<TweenPosition>();
        var turn = camera.AddComponent<TweenRotation>();
        var view1 = (new Vector3(0, 1.5f, -2.5f), new Vector3(7.73f, 0, 0));
        var view2 = (new Vector3(-2.83f, 1.42f, 0.5f), new Vector3(-1, 100, -1.5f));
        var view4 = (new Vector3(0, 3, -3.81f), new Vector3(20, -9, -2.5f));
        (move.From, turn.From) = view1;
        (move.To, turn.To) = view1;
        // Both ends are view 1, so this frame puts the camera there before the real move is set
        // up.
        t.Step();

        // A 1 s move from view 1 to view 2.
        (move.From, turn.From) = view1;
        (move.To, turn.To) = view2;
        move.Duration = turn.Duration = 1;
        // The ends and the duration are set before the reset, so the run starts from the new
        // values. Both tweens get the same calls between the same frames, which keeps position and
        // rotation in step.
        move.ResetToBeginning();
        turn.ResetToBeginning();
        move.PlayForward();
        turn.PlayForward();
        t.RunFor(0.5);
        Assert.Equal(Vector3.Lerp(view1.Item1, view2.Item1, 0.5f), camera.Transform.LocalPosition);
        t.RunFor(1);
        Assert.Equal(view2.Item1, camera.Transform.LocalPosition);

        // A new end on the finished tweens: the camera is there in the next frame.
        move.To = view4.Item1;
        turn.To = view4.Item2;
        move.Enabled = turn.Enabled = true;
        t.Step();
        Assert.Equal(view4.Item1, camera.Transform.LocalPosition);
        // Rotations are compared by their dot product, since rounding rules out exact equality;
        // 0.99999 allows about half a degree.
        Assert.True(Quaternion.Dot(EulerMath.FromEuler(view4.Item2), camera.Transform.LocalRotation) > 0.99999f);
    }
}
