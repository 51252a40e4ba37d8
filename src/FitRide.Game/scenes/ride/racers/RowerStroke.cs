using System.Numerics;

namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>
/// Where the rower's body and oars are at each point of the stroke, as an angle from the catch
/// (0): the drive (0 to π) sweeps the blades in the water from bow to stern while the seat
/// slides back and the body swings; the recovery (π to 2π) lifts the blades and brings everything back.
/// </summary>
public static class RowerStroke
{
    private const float Sweep = 0.75f;

    /// <summary>Share of the way from the catch to the finish: 0 at the catch, 1 at the finish.</summary>
    public static float Travel(float stroke) => (1 - MathF.Cos(stroke)) * 0.5f;

    /// <summary>The hips on the sliding seat.</summary>
    public static Vector3 Hips(float stroke) =>
        new(0, RowerFigure.SeatHeight, RowerFigure.SeatForward + (RowerFigure.SeatBack - RowerFigure.SeatForward) * Travel(stroke));

    /// <summary>The body's swing about the hips: forward over the knees at the catch, leaning back at the finish.</summary>
    public static Quaternion Lean(float stroke) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f + 0.8f * Travel(stroke));

    /// <summary>The right oar's sweep (radians towards the bow) and roll (negative dips the blade).</summary>
    private static (float Sweep, float Roll) Oar(float stroke)
    {
        var s = MathF.Sin(stroke);
        return (Sweep * MathF.Cos(stroke), -0.05f - (s > 0 ? 0.17f : 0.25f) * s);
    }

    /// <summary>The turn of the oar on one side (+1 right, −1 left) about its oarlock.</summary>
    public static Quaternion OarTurn(float side, float stroke)
    {
        var (sweep, roll) = Oar(stroke);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, -side * sweep) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * roll);
    }
}
