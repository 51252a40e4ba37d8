using System.Numerics;
using FitRide.Engine.Motion;

namespace FitRide.Engine.Tests.Motion;

/// <summary>Tracks for the path tests.</summary>
public static class TestPaths
{
    /// <summary>Waypoints on a flat circle of radius <paramref name="radius"/> about the origin, counter-clockwise seen from above.</summary>
    public static Vector3[] CirclePoints(int count, float radius)
    {
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var a = 2 * MathF.PI * i / count;
            points[i] = new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>
    /// A lumpy loop like a real track: unevenly spaced waypoints, radius and height changing
    /// from point to point, a hairpin and a long straight.
    /// </summary>
    public static WaypointPath Bumpy() => new(
        [
            new(0, 0, 0), new(12, 0.8f, 1), new(30, 2.5f, 0.5f), new(34, -0.5f, 8), new(31, 0, 15),
            new(20, 1.6f, 14), new(18, 3.2f, 22), new(8, 0.4f, 30), new(-6, -1, 26), new(-9, 0.5f, 12),
            new(-4, 1, 5),
        ],
        "Bumpy");
}
