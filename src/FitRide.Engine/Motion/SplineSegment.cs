using System.Numerics;

namespace FitRide.Engine.Motion;

/// <summary>
/// One piece of a centripetal Catmull-Rom curve between two waypoints, held as the cubic
/// p(u) = a·u³ + b·u² + c·u + d for u in 0..1. The centripetal knots (square root of the
/// chord length) keep the curve free of loops and cusps where waypoints are unevenly spaced.
/// </summary>
internal readonly struct SplineSegment
{
    // Five-point Gauss-Legendre nodes and weights on -1..1.
    private const double Node1 = 0.5384693101056831, Node2 = 0.9061798459386640;
    private const double Weight0 = 0.5688888888888889, Weight1 = 0.4786286704993665, Weight2 = 0.2369268850561891;

    private readonly Vector3 _a, _b, _c, _d;

    // 3a and 2b, the derivative's coefficients (the same products the derivative would make each time).
    private readonly Vector3 _a3, _b2;

    private SplineSegment(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        _a = a;
        _b = b;
        _c = c;
        _d = d;
        _a3 = 3 * a;
        _b2 = 2 * b;
    }

    /// <summary>The piece from <paramref name="p1"/> to <paramref name="p2"/>, shaped by their neighbours (a point where the two coincide).</summary>
    public static SplineSegment Through(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        if (Vector3.DistanceSquared(p1, p2) < 1e-12f) return new SplineSegment(Vector3.Zero, Vector3.Zero, Vector3.Zero, p1);
        var dt1 = Knot(p1, p2, 1f);
        var dt0 = Knot(p0, p1, dt1);
        var dt2 = Knot(p2, p3, dt1);
        var m1 = ((p1 - p0) / dt0 - (p2 - p0) / (dt0 + dt1) + (p2 - p1) / dt1) * dt1;
        var m2 = ((p2 - p1) / dt1 - (p3 - p1) / (dt1 + dt2) + (p3 - p2) / dt2) * dt1;
        return new SplineSegment(
            2 * p1 - 2 * p2 + m1 + m2,
            -3 * p1 + 3 * p2 - 2 * m1 - m2,
            m1,
            p1);
    }

    public Vector3 Position(float u) => ((_a * u + _b) * u + _c) * u + _d;

    public Vector3 Derivative(float u) => (_a3 * u + _b2) * u + _c;

    /// <summary>Length of the curve between parameters <paramref name="u0"/> and <paramref name="u1"/>.</summary>
    public double ArcLength(float u0, float u1)
    {
        var half = (u1 - u0) * 0.5;
        var mid = (u1 + u0) * 0.5;
        // The nodes in a fixed order, summed as they always were: 0, -1, +1, -2, +2.
        var sum = 0.0;
        sum += Weight0 * Derivative((float)(mid + half * 0.0)).Length();
        sum += Weight1 * Derivative((float)(mid + half * -Node1)).Length();
        sum += Weight1 * Derivative((float)(mid + half * Node1)).Length();
        sum += Weight2 * Derivative((float)(mid + half * -Node2)).Length();
        sum += Weight2 * Derivative((float)(mid + half * Node2)).Length();
        return sum * half;
    }

    /// <summary>
    /// The parameter in u0..u1 at which the curve has run <paramref name="length"/> from u0,
    /// refined from a linear first guess by Newton steps on the arc length.
    /// </summary>
    public float ParameterAt(float u0, float u1, double subLength, double length)
    {
        if (subLength <= 0) return u0;
        var u = u0 + (float)((u1 - u0) * (length / subLength));
        for (var i = 0; i < 2; i++)
        {
            var speed = Derivative(u).Length();
            if (speed < 1e-6f) break;
            u -= (float)((ArcLength(u0, u) - length) / speed);
            u = Math.Clamp(u, u0, u1);
        }
        return u;
    }

    private static float Knot(Vector3 from, Vector3 to, float fallback)
    {
        var k = MathF.Sqrt(Vector3.Distance(from, to));
        return k < 1e-4f ? fallback : k;
    }
}
