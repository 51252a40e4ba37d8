/*
 * Compares SplineSegment's derivative and arc length with formulas written out here, over 2000
 * random segments. Each round reads the segment's private coefficients by reflection, evaluates
 * the polynomial and a five-point quadrature from them, and demands equal results.
 */
using System.Numerics;
using FitRide.Engine.Motion;

namespace FitRide.Engine.Tests.Motion;

/// <summary>
/// Ride results hang on the racers' places to the last bit: the spline's derivative and arc
/// length come out exactly as the plain formulas give them.
/// </summary>
public class SplineExactnessTests
{
    /// <summary>
    /// Gauss-Legendre nodes on [-1, 1], paired by index with Weights. Their order matters, since
    /// floating-point sums depend on the order of adding.
    /// </summary>
    private static readonly double[] Nodes = [0.0, -0.5384693101056831, 0.5384693101056831, -0.9061798459386640, 0.9061798459386640];
    private static readonly double[] Weights = [0.5688888888888889, 0.4786286704993665, 0.4786286704993665, 0.2369268850561891, 0.2369268850561891];

    [Fact]
    public void Derivative_and_arc_length_match_the_plain_formulas_bit_for_bit()
    {
        var random = new Random(11);
        Vector3 Point() => new((float)(random.NextDouble() * 400 - 200), (float)(random.NextDouble() * 20), (float)(random.NextDouble() * 400 - 200));
        for (var n = 0; n < 2000; n++)
        {
            var (p0, p1, p2, p3) = (Point(), Point(), Point(), Point());
            var segment = SplineSegment.Through(p0, p1, p2, p3);
            var (a, b, c) = (Field(segment, "_a"), Field(segment, "_b"), Field(segment, "_c"));
            var u0 = (float)random.NextDouble();
            // Keeps u1 between u0 and 1, so the range is not reversed.
            var u1 = u0 + (float)random.NextDouble() * (1 - u0);

            Vector3 Derivative(float u) => (3 * a * u + 2 * b) * u + c;
            var sum = 0.0;
            var half = (u1 - u0) * 0.5;
            var mid = (u1 + u0) * 0.5;
            for (var i = 0; i < 5; i++) sum += Weights[i] * Derivative((float)(mid + half * Nodes[i])).Length();

            Assert.Equal(Derivative(u1), segment.Derivative(u1));
            // Comparing bits leaves no tolerance, and even tells 0.0 from -0.0.
            Assert.Equal(BitConverter.DoubleToInt64Bits(sum * half), BitConverter.DoubleToInt64Bits(segment.ArcLength(u0, u1)));
        }
    }

    /// <summary>
    /// The fields are found by name, so renaming one breaks the test at run time, not at compile
    /// time.
    /// </summary>
    private static Vector3 Field(SplineSegment s, string name) =>
        (Vector3)typeof(SplineSegment).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(s)!;
}
