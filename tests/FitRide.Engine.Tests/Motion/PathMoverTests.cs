/*
 * Exercises PathMover, which carries an object along a closed WaypointPath at a set speed and
 * reports waypoints and laps. Most tests get a started racer from the Racer helper, change a
 * property or call a control method, run the world for some time and compare Distance,
 * TotalDistance, Laps and the transform with values worked out from the path. Distance is the
 * place within the current lap, while TotalDistance adds up all travel since the last start and is
 * negative when running backwards. Laps and CurrentPoint follow from the same motion.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;

namespace FitRide.Engine.Tests.Motion;

public class PathMoverTests
{
    /// <summary>
    /// Sets up the mover before the first frame, because StartPoint is read when the move starts.
    /// The single step then runs Start, which puts the racer on its waypoint. The caller owns the
    /// returned world and must dispose it.
    /// </summary>
    private static (TestWorld World, PathMover Mover) Racer(WaypointPath path, float speed, int startPoint = 0, double frame = 1.0 / 60)
    {
        var t = new TestWorld(frame);
        var mover = t.World.CreateObject("racer").AddComponent<PathMover>();
        mover.Path = path;
        mover.Speed = speed;
        mover.StartPoint = startPoint;
        t.Step();
        return (t, mover);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    [InlineData(-1, 10)]
    [InlineData(13, 2)]
    public void Starting_places_the_racer_on_its_start_waypoint(int startPoint, int expected)
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 0, startPoint);
        using var _ = t;
        // The path has 11 waypoints and the index wraps both ways: -1 becomes 10 and 13 becomes 2.
        Assert.Equal(expected, mover.CurrentPoint);
        Assert.True(Vector3.Distance(path.Waypoints[expected], mover.Transform.Position) < 1e-3f);
        Assert.Equal(path.DistanceOfWaypoint(expected), mover.Distance, 1e-3f);
    }

    [Fact]
    public void The_current_point_follows_each_waypoint_passed_in_order_and_wraps()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 10, startPoint: 8);
        using var _ = t;
        var reached = new List<int>();
        mover.WaypointReached += i =>
        {
            reached.Add(i);
            Assert.Equal(i, mover.CurrentPoint);
            // Distance is already wrapped when the event is raised, so the difference stays
            // positive at waypoint 0 too. It is at most one frame's travel, 10/60 of a unit.
            var behind = mover.Distance - path.DistanceOfWaypoint(i);
            Assert.InRange(behind, 0f, 10f / 60 + 1e-3f);
        };
        t.RunUntil(() => reached.Count == 6, 60);
        // Starting on waypoint 8 does not report it; the first event is for 9, and 10 is followed
        // by 0.
        Assert.Equal([9, 10, 0, 1, 2, 3], reached);
    }

    [Fact]
    public void The_distance_is_the_integral_of_the_speed_through_changes_of_speed()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 5, startPoint: 3);
        using var _ = t;
        // Times are read from the clock because RunFor ends on a whole frame, which need not be
        // exactly the time asked for.
        var t0 = t.World.Time.Time;
        t.RunFor(2);
        var t1 = t.World.Time.Time;
        mover.Speed = 12;
        t.RunFor(3);
        var t2 = t.World.Time.Time;
        // About 5 x 2 + 12 x 3 = 46 units. A new speed applies only from the moment it is set, so
        // no earlier time may be charged at 12.
        var expected = 5 * (t1 - t0) + 12 * (t2 - t1);
        Assert.Equal(expected, mover.TotalDistance, 1e-3);
        Assert.Equal(path.Wrap(path.DistanceOfWaypoint(3) + (float)expected), mover.Distance, 1e-2f);
    }

    [Fact]
    public void Each_frame_moves_the_racer_by_its_own_time_so_motion_is_smooth_between_fixed_steps()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 9);
        using var _ = t;
        for (var i = 0; i < 120; i++)
        {
            var before = mover.Transform.Position;
            t.Step();
            var moved = Vector3.Distance(before, mover.Transform.Position);
            // Each frame should move 9/60 = 0.15 units. Motion in whole fixed steps of 0.02 s
            // would give 0.18 in some frames and nothing in others, well outside the one percent
            // allowed.
            Assert.True(MathF.Abs(moved - 9f / 60) < 0.01f * 9 / 60, $"frame {i} moved {moved}");
        }
    }

    [Fact]
    public void At_speed_zero_the_racer_holds_its_place_and_still_counts_as_moving()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 0, startPoint: 2);
        using var _ = t;
        var events = 0;
        mover.WaypointReached += _ => events++;
        t.RunFor(3);
        // IsMoving tells that the move has been started and not paused or stopped; it does not
        // depend on the speed.
        Assert.True(mover.IsMoving);
        Assert.Equal(0, events);
        Assert.True(Vector3.Distance(path.Waypoints[2], mover.Transform.Position) < 1e-3f);
        mover.Speed = 6;
        t.RunFor(1);
        // One second at 6 gives 6 units, so the three seconds spent at speed zero are not made up.
        Assert.Equal(6, mover.TotalDistance, 0.01);
    }

    [Fact]
    public void Pause_holds_the_racer_and_resume_goes_on_from_there()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 6);
        using var _ = t;
        t.RunFor(1);
        mover.Pause();
        var held = mover.Transform.Position;
        var total = mover.TotalDistance;
        t.RunFor(2);
        Assert.True(mover.IsPaused);
        Assert.False(mover.IsMoving);
        // Exact equality is meant here: a paused racer is not moved by even a rounding error.
        Assert.Equal(held, mover.Transform.Position);
        Assert.Equal(total, mover.TotalDistance);
        mover.Resume();
        t.RunFor(1);
        Assert.True(mover.IsMoving);
        // Two paused seconds would add 12 units if they were counted on resuming.
        Assert.Equal(total + 6, mover.TotalDistance, 0.01);
    }

    [Fact]
    public void Stop_leaves_the_racer_where_it_is_until_it_is_started_again()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 20, startPoint: 1);
        using var _ = t;
        t.RunFor(10);
        mover.Stop();
        var stopped = mover.Transform.Position;
        // Resume only undoes a pause. After Stop it has no effect, and StartMove is needed.
        mover.Resume();
        t.RunFor(1);
        Assert.False(mover.IsMoving);
        Assert.Equal(stopped, mover.Transform.Position);
        Assert.True(mover.Laps > 0);

        // Takes effect at once, with no step in between: place, lap count and total are all reset
        // to the start.
        mover.StartMove();
        Assert.True(mover.IsMoving);
        Assert.Equal(1, mover.CurrentPoint);
        Assert.Equal(0, mover.Laps);
        Assert.Equal(0, mover.TotalDistance);
        Assert.True(Vector3.Distance(path.Waypoints[1], mover.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Time_spent_disabled_does_not_move_the_racer()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 8);
        using var _ = t;
        t.RunFor(1);
        mover.Enabled = false;
        var total = mover.TotalDistance;
        t.RunFor(2);
        Assert.Equal(total, mover.TotalDistance);
        mover.Enabled = true;
        t.RunFor(1);
        // The lower limit, about 7.71, allows for losing up to one fixed step and one frame when
        // the mover is enabled again. Counting the disabled time would add 16 units.
        Assert.InRange(mover.TotalDistance - total, 8 * (1 - 0.02 - 1.0 / 60) - 1e-3, 8 + 1e-3);
    }

    [Fact]
    public void A_negative_speed_runs_the_racer_backwards_over_the_start_of_the_lap()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, -10, startPoint: 1);
        using var _ = t;
        var reached = 0;
        mover.WaypointReached += _ => reached++;
        t.RunUntil(() => mover.Laps < 0, 30);
        // Going back over waypoint 0 takes a lap off, so the count goes below zero.
        Assert.Equal(-1, mover.Laps);
        // The racer is now on the stretch that begins at the last waypoint, so that one is
        // current.
        Assert.Equal(path.WaypointCount - 1, mover.CurrentPoint);
        // WaypointReached is raised only for forward travel.
        Assert.Equal(0, reached);
        Assert.True(mover.TotalDistance < -path.DistanceOfWaypoint(1));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_that_is_not_a_finite_number_is_refused(float speed)
    {
        var (t, mover) = Racer(TestPaths.Bumpy(), 4);
        using var _ = t;
        Assert.Throws<ArgumentOutOfRangeException>(() => mover.Speed = speed);
        // The setter checks before it stores, so a refused value leaves the old speed in force.
        // Negative speeds are finite and accepted.
        Assert.Equal(4, mover.Speed);
    }

    [Fact]
    public void Following_the_path_turns_the_racer_along_it_with_its_offsets()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 7);
        using var _ = t;
        mover.LateralOffset = 1.5f;
        mover.HeightOffset = 0.25f;
        t.RunFor(3);
        path.Sample(mover.Distance, out var onPath, out var tangent);
        // Up cross tangent points to the right of travel: for a tangent along +Z it is +X. A
        // positive lateral offset goes that way, and the height offset goes straight up in world
        // space.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, tangent));
        Assert.True(Vector3.Distance(onPath + right * 1.5f + new Vector3(0, 0.25f, 0), mover.Transform.Position) < 1e-3f);
        // A dot product of 0.9999 allows a heading error of about 0.8 degrees.
        Assert.True(Vector3.Dot(tangent, mover.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Free_rotation_leaves_the_racer_s_rotation_alone()
    {
        var path = TestPaths.Bumpy();
        using var t = new TestWorld();
        var mover = t.World.CreateObject("racer").AddComponent<PathMover>();
        mover.OrientToPath = false;
        mover.Transform.EulerAngles = new Vector3(0, 180, 0);
        var turned = mover.Transform.Rotation;
        mover.Path = path;
        mover.Speed = 9;
        t.RunFor(2);
        // Two seconds at 9 is 18 units, less what the starting frame leaves out, so the racer did
        // travel while its rotation stayed put.
        Assert.True(mover.TotalDistance > 17);
        Assert.Equal(turned, mover.Transform.Rotation);
    }

    [Fact]
    public void A_racer_in_a_moved_container_still_rides_on_the_path()
    {
        var path = TestPaths.Bumpy();
        using var t = new TestWorld();
        var box = t.World.CreateObject("realPlayerBox");
        // A mover that wrote path points as local positions would end up displaced by this offset.
        box.Transform.Position = new Vector3(50, 3, -20);
        var mover = t.World.CreateObject("racer", box).AddComponent<PathMover>();
        mover.Path = path;
        mover.StartPoint = 6;
        t.Step();
        Assert.True(Vector3.Distance(path.Waypoints[6], mover.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Without_play_on_start_the_racer_waits_for_start_move()
    {
        var path = TestPaths.Bumpy();
        using var t = new TestWorld();
        var mover = t.World.CreateObject("racer").AddComponent<PathMover>();
        mover.PlayOnStart = false;
        mover.Path = path;
        mover.Speed = 5;
        t.RunFor(1);
        Assert.False(mover.IsMoving);
        // The racer is not even placed on the path until the move starts.
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        mover.StartMove();
        t.RunFor(1);
        Assert.Equal(5, mover.TotalDistance, 0.01);
    }

    [Fact]
    public void A_path_given_after_the_start_starts_the_move_and_a_new_path_starts_over()
    {
        var first = TestPaths.Bumpy();
        var second = new WaypointPath(TestPaths.CirclePoints(8, 30), "Path 2");
        using var t = new TestWorld();
        var mover = t.World.CreateObject("racer").AddComponent<PathMover>();
        mover.StartPoint = 2;
        mover.Speed = 5;
        t.Step();
        // Start has run by now but had no path to follow, so the move is left waiting for one.
        Assert.False(mover.IsMoving);
        mover.Path = first;
        // The Path setter begins the move itself, without waiting for a frame.
        Assert.True(mover.IsMoving);
        t.RunFor(1);
        mover.Path = second;
        // The new path is entered at StartPoint again, not at the place reached on the old one.
        Assert.Equal(2, mover.CurrentPoint);
        Assert.Equal(0, mover.TotalDistance);
        Assert.True(Vector3.Distance(second.Waypoints[2], mover.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Placing_a_racer_by_a_point_puts_it_on_the_path_near_that_point_without_events()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 4);
        using var _ = t;
        var events = 0;
        mover.WaypointReached += _ => events++;
        // The target lies 0.6 units to the right of the path at distance 63, and NearestDistance
        // projects it back onto the path.
        var target = path.PositionAt(63) + Vector3.Normalize(Vector3.Cross(Vector3.UnitY, path.TangentAt(63))) * 0.6f;
        mover.PlaceAt(path.NearestDistance(target));
        Assert.Equal(63, mover.Distance, 0.05f);
        Assert.Equal(path.WaypointIndexAt(63), mover.CurrentPoint);
        Assert.True(Vector3.Distance(path.PositionAt(63), mover.Transform.Position) < 0.05f);
        // The jump from the start to 63 is a placement, not travel, so the waypoints in between
        // are not reported.
        Assert.Equal(0, events);
        t.RunFor(1);
        // One second at 4 units carries on from 63, which shows that the move is still running.
        Assert.Equal(67, mover.Distance, 0.05f);
    }

    [Fact]
    public void A_lap_handler_that_restarts_the_racer_leaves_it_at_its_start()
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, 25, startPoint: 9);
        using var _ = t;
        var restarted = false;
        mover.LapWrapped += _ =>
        {
            // Only the first wrap restarts the racer, so a later one could not reset it again and
            // blur the result.
            if (restarted) return;
            restarted = true;
            mover.StartMove();
        };
        t.RunUntil(() => restarted, 30);
        Assert.Equal(9, mover.CurrentPoint);
        Assert.Equal(0, mover.Laps);
        // The step that raised the event still had travel left. It must be dropped after the
        // restart, or the racer would end up beyond waypoint 9.
        Assert.Equal(path.DistanceOfWaypoint(9), mover.Distance, 1e-3f);
    }

    /// <summary>
    /// At 1e13 one frame covers about 1.7e11 units, so walking waypoint by waypoint would all but
    /// hang. The 3e38 cases lie close to the largest float.
    /// </summary>
    [Theory]
    [InlineData(1e11f)]
    [InlineData(1e13f)]
    [InlineData(3e38f)]
    [InlineData(-1e13f)]
    [InlineData(-3e38f)]
    public void A_frame_costs_the_same_few_steps_whatever_the_speed(float speed)
    {
        var path = TestPaths.Bumpy();
        var (t, mover) = Racer(path, speed, startPoint: 2);
        using var _ = t;
        var laps = 0;
        mover.LapWrapped += n => laps = n;
        // A frame runs at most a few fixed steps and one update, each walking at most one lap's waypoints.
        var bound = 3 * (path.WaypointCount + 1);
        for (var i = 0; i < 120; i++)
        {
            var before = mover.StepCount;
            t.Step();
            // StepCount grows with the work done in a frame, so its increase is held under a bound
            // that depends on the path alone, not on the speed.
            Assert.InRange(mover.StepCount - before, 0, bound);
            Assert.InRange(mover.Distance, 0f, path.Length);
            Assert.True(float.IsFinite(mover.Transform.Position.X));
        }
        if (speed > 0)
        {
            Assert.True(mover.Laps > 1000);
            // The last event carries the final lap count, even when laps are passed in bulk.
            Assert.Equal(mover.Laps, laps);
        }
        else
        {
            Assert.True(mover.Laps < -1000);
        }
    }

    [Fact]
    public void Passing_whole_laps_at_once_keeps_the_lap_count_and_the_place_on_the_path()
    {
        var path = TestPaths.Bumpy();
        // Chosen so that one frame of 1/60 s covers 7.25 laps.
        var speed = path.Length * 7.25f * 60;
        var (t, mover) = Racer(path, speed);
        using var _ = t;
        var startLaps = mover.Laps;
        var startDistance = mover.Distance;
        t.Step();
        // The racer still stands at the start of the lap, so 7.25 laps add 7 and leave a quarter;
        // from the last quarter the count would rise by 8.
        Assert.Equal(startLaps + 7, mover.Laps);
        Assert.Equal(path.Wrap(startDistance + path.Length * 0.25f), mover.Distance, 0.05f);
    }
}
