/*
 * Checks that LegSolver.Knee places the knee for a given hip and foot so that thigh and shin keep
 * their lengths, bending to the asked side, and that it stretches the leg when the foot is too far
 * away.
 */
using System.Numerics;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Tests.Scenes.Solo;

public class LegSolverTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(180f, 1f)]
    [InlineData(270f, 1f)]
    [InlineData(45f, -1f)]
    public void Each_pedal_position_gets_a_knee_that_keeps_both_bones_whole_and_bends_the_chosen_way(float crankDegrees, float bend)
    {
        var hip = BikeFigure.Hip + new Vector3(BikeFigure.LegSpread, 0, 0);
        var foot = BikeFigure.Pedal(1, crankDegrees * MathF.PI / 180);

        var knee = LegSolver.Knee(hip, foot, BikeFigure.Thigh, BikeFigure.Shin, new Vector2(0, bend));

        Assert.Equal(BikeFigure.Thigh, Vector3.Distance(hip, knee), 3);
        Assert.Equal(BikeFigure.Shin, Vector3.Distance(knee, foot), 3);
        // The knee lies on the chosen side of the line from hip to foot.
        var along = Vector3.Normalize(foot - hip);
        // Taking away the part along the hip-foot line leaves the knee's sideways offset; its Z
        // must have the sign of bend.
        var offset = knee - hip - along * Vector3.Dot(knee - hip, along);
        Assert.True(offset.Z * bend > 0, "the knee bends " + (bend > 0 ? "forward" : "back") + ": " + knee);
    }

    [Fact]
    public void A_foot_out_of_reach_straightens_the_leg_towards_it()
    {
        var hip = Vector3.Zero;
        var foot = new Vector3(0, -3, 0);

        // The foot is 3 away but the bones reach only 1, so the knee belongs near (0, -0.5, 0).
        var knee = LegSolver.Knee(hip, foot, 0.5f, 0.5f, new Vector2(0, 1));

        Assert.Equal(0.5f, Vector3.Distance(hip, knee), 2);
        Assert.True(knee.Y < -0.49f && MathF.Abs(knee.Z) < 0.05f, "the leg points straight at the foot: " + knee);
    }
}
