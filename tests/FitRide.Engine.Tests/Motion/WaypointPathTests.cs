/*
 * Checks how WaypointPath turns waypoints into a closed curve addressed by distance travelled. The
 * tests build a path from TestPaths, from literal points or from child objects, then query it by
 * distance, waypoint index or nearby point. Much of the checking is a round trip: a distance gives
 * a position, which is compared with a waypoint, a neighbouring position or the distance it came
 * from. Tolerances allow for float rounding and for a curve that only approximates the ideal
 * shape.
 */
using System.Numerics;
using FitRide.Engine.Motion;

namespace FitRide.Engine.Tests.Motion;

public class WaypointPathTests
{
    [Fact]
    public void A_circle_of_waypoints_gives_a_loop_of_the_circle_s_length()
    {
        var path = new WaypointPath(TestPaths.CirclePoints(16, 50));
        // The tolerance is 0.2 % of the circumference: about 0.63 on a length of about 314.16.
        Assert.Equal(2 * MathF.PI * 50, path.Length, 2 * MathF.PI * 50 * 0.002f);
        for (var i = 0; i < 64; i++)
        {
            var p = path.PositionAt(path.Length * i / 64f);
            Assert.Equal(50, new Vector2(p.X, p.Z).Length(), 0.2f);
        }
    }

    [Fact]
    public void The_curve_passes_through_every_waypoint_at_its_distance()
    {
        var path = TestPaths.Bumpy();
        for (var i = 0; i < path.WaypointCount; i++)
        {
            var p = path.PositionAt(path.DistanceOfWaypoint(i));
            Assert.True(Vector3.Distance(path.Waypoints[i], p) < 1e-3f, $"waypoint {i} is {Vector3.Distance(path.Waypoints[i], p)} off the curve");
        }
        Assert.Equal(0, path.DistanceOfWaypoint(0));
    }

    [Fact]
    public void Equal_steps_of_distance_are_equal_steps_along_the_curve()
    {
        var path = TestPaths.Bumpy();
        const float step = 0.05f;
        // The loop stops one step short of the length, so d + step does not cross the seam. The
        // straight-line gap stands in for arc length, which holds because the step is short
        // against the bends; 1 % of it is 0.0005.
        for (var d = 0f; d < path.Length - step; d += 0.37f)
        {
            var run = Vector3.Distance(path.PositionAt(d), path.PositionAt(d + step));
            Assert.True(MathF.Abs(run - step) < step * 0.01f, $"at {d} a step of {step} covers {run}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(-2)]
    public void Distances_wrap_at_the_length(int laps)
    {
        var path = TestPaths.Bumpy();
        const float d = 17.25f;
        // Compared by position and not by distance, because adding whole laps to d costs some
        // float precision.
        Assert.True(Vector3.Distance(path.PositionAt(d), path.PositionAt(d + laps * path.Length)) < 0.01f);
        Assert.Equal(path.WaypointIndexAt(d), path.WaypointIndexAt(d + laps * path.Length));
    }

    [Fact]
    public void The_tangent_is_a_unit_vector_pointing_the_way_distance_grows()
    {
        var path = TestPaths.Bumpy();
        for (var d = 0f; d < path.Length; d += 1.3f)
        {
            var t = path.TangentAt(d);
            Assert.Equal(1, t.Length(), 1e-4f);
            // A short forward difference gives the direction of travel independently of TangentAt.
            // A dot product above 0.999 allows about 2.5 degrees between the two, and a reversed
            // tangent would give about -1.
            var ahead = Vector3.Normalize(path.PositionAt(d + 0.01f) - path.PositionAt(d));
            Assert.True(Vector3.Dot(t, ahead) > 0.999f, $"tangent at {d} is off the direction of travel");
        }
    }

    /// <summary>
    /// Bumpy has 11 waypoints, so 0.01 before waypoint 0 wraps to the closing stretch and yields
    /// index 10. An offset of 0 must yield the waypoint itself, so the lookup includes its lower
    /// bound.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0)]
    [InlineData(0, -0.01f, 10)]
    [InlineData(0, 2f, 0)]
    [InlineData(1, 0f, 1)]
    [InlineData(1, -0.01f, 0)]
    [InlineData(7, 3f, 7)]
    [InlineData(10, 0f, 10)]
    [InlineData(10, 0.5f, 10)]
    public void The_waypoint_at_a_distance_is_the_last_one_at_or_before_it(int waypoint, float offset, int expected)
    {
        var path = TestPaths.Bumpy();
        Assert.Equal(expected, path.WaypointIndexAt(path.DistanceOfWaypoint(waypoint) + offset));
    }

    [Theory]
    [InlineData(3f, 0.8f)]
    [InlineData(41f, -1.2f)]
    [InlineData(77.7f, 0.3f)]
    [InlineData(120f, 1.5f)]
    public void The_nearest_distance_finds_a_point_beside_the_path(float along, float aside)
    {
        var path = TestPaths.Bumpy();
        // Up crossed with the tangent is level and at right angles to the path, so moving along it
        // leaves the nearest distance at about the starting one.
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, path.TangentAt(along)));
        var point = path.PositionAt(along) + side * aside;
        var found = path.NearestDistance(point);
        Assert.True(MathF.Abs(found - path.Wrap(along)) < 0.05f, $"placed at {along}, found {found}");
    }

    [Fact]
    public void Waypoint_indices_wrap_both_ways()
    {
        var path = TestPaths.Bumpy();
        Assert.Equal(path.DistanceOfWaypoint(path.WaypointCount - 1), path.DistanceOfWaypoint(-1));
        Assert.Equal(path.DistanceOfWaypoint(2), path.DistanceOfWaypoint(path.WaypointCount + 2));
    }

    [Fact]
    public void Repeated_waypoints_make_no_loop_in_the_curve()
    {
        var path = new WaypointPath([new(0, 0, 0), new(10, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)]);
        // The stretch between the two equal points has no length, so both waypoints share one
        // distance.
        Assert.Equal(path.DistanceOfWaypoint(1), path.DistanceOfWaypoint(2));
        for (var d = 0f; d < path.Length; d += 0.25f)
        {
            var p = path.PositionAt(d);
            // The waypoints span 0 to 10 on both axes; a margin of 2 lets the corners bulge but
            // catches a stray loop.
            Assert.InRange(p.X, -2f, 12f);
            Assert.InRange(p.Z, -2f, 12f);
        }
    }

    /// <summary>
    /// In order: no points, a single one, several that coincide, and one with a coordinate that is
    /// not a number.
    /// </summary>
    public static TheoryData<Vector3[]> UnusablePoints => new()
    {
        Array.Empty<Vector3>(),
        new[] { Vector3.One },
        new[] { Vector3.One, Vector3.One, Vector3.One },
        new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(UnusablePoints))]
    public void A_path_needs_at_least_two_finite_points_apart(Vector3[] points)
    {
        Assert.Throws<ArgumentException>(() => new WaypointPath(points));
    }

    [Fact]
    public void A_path_can_be_laid_out_with_child_objects()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("Path 1");
        root.Transform.Position = new Vector3(100, 0, 0);
        var points = TestPaths.CirclePoints(6, 10);
        for (var i = 0; i < points.Length; i++) t.World.CreateObject("p" + i, root).Transform.LocalPosition = points[i];
        var path = WaypointPath.FromChildren(root);
        Assert.Equal("Path 1", path.Name);
        Assert.Equal(6, path.WaypointCount);
        // The children hold local positions, so the root's offset of 100 must show up in the
        // waypoints.
        Assert.Equal(points[3] + new Vector3(100, 0, 0), path.Waypoints[3]);
    }

    [Fact]
    public void Looking_up_a_position_does_not_allocate()
    {
        var path = TestPaths.Bumpy();
        var sum = Vector3.Zero;
        long allocated = 0;
        // Only the second round's figure survives to the assertion; the first absorbs one-off
        // allocations such as those of first-time compilation.
        for (var round = 0; round < 2; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                // Distances run up to about 700 here and 999 below, far beyond one lap, so
                // wrapping is covered by the allocation check too.
                path.Sample(i * 0.7f, out var p, out var tangent);
                sum += p + tangent + path.PositionAt(i);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum.X));
    }
}
