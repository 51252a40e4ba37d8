using System.Numerics;

namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>Two-bone legs and arms in the figure's side plane (y, z).</summary>
public static class LegSolver
{
    /// <summary>
    /// The knee of a leg from <paramref name="hip"/> to <paramref name="foot"/> with bones of
    /// <paramref name="upper"/> and <paramref name="lower"/>, bent towards <paramref name="bend"/>
    /// (a direction as (y, z)). A foot out of reach is pulled in along the line to it.
    /// </summary>
    public static Vector3 Knee(Vector3 hip, Vector3 foot, float upper, float lower, Vector2 bend)
    {
        var d = foot - hip;
        var reach = MathF.Sqrt(d.Y * d.Y + d.Z * d.Z);
        var len = Math.Clamp(reach, MathF.Abs(upper - lower) + 1e-3f, upper + lower - 1e-3f);
        var dir = reach > 1e-6f ? new Vector2(d.Y, d.Z) / reach : new Vector2(-1, 0);
        var a = (upper * upper - lower * lower + len * len) / (2 * len);
        var h = MathF.Sqrt(MathF.Max(upper * upper - a * a, 0));
        var normal = new Vector2(-dir.Y, dir.X);
        if (Vector2.Dot(normal, bend) < 0) normal = -normal;
        var k = dir * a + normal * h;
        return new Vector3(hip.X + d.X * (a / len), hip.Y + k.X, hip.Z + k.Y);
    }
}
