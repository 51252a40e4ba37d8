/*
 * Measures lap times in two independent ways, by the mover's LapWrapped event and by a trigger box
 * standing across waypoint 0. Track builds the scene: a path, the start line, and a racer carrying
 * a sphere, a LineCounter and a PathMover. As the world runs, Wraps and Entries collect game
 * times, and Durations turns such a list into lap times. Both kinds of event are dated by the step
 * or frame that notices them, so the tolerances are built around one fixed step.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Physics;
using FitRide.Engine.Time;

namespace FitRide.Engine.Tests.Motion;

/// <summary>A racer at a steady speed must take the same time for every lap, by the path and by the start line.</summary>
public class LapTimeTests
{
    private sealed class LineCounter : Component
    {
        public List<double> Entries { get; } = new();

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Name == "beginPoint") Entries.Add(World.Time.Time);
        }
    }

    private sealed class Track : IDisposable
    {
        public Track(double frame, float speed, float lineDepth = 0.1f)
        {
            T = new TestWorld(frame);
            Path = TestPaths.Bumpy();
            var line = T.World.CreateObject("beginPoint");
            line.Transform.Position = Path.PositionAt(0);
            // Turned along the path, the box has its depth in the direction of travel, so
            // lineDepth is the thickness the racer must not skip.
            line.Transform.Rotation = EulerMath.LookRotation(Path.TangentAt(0), Vector3.UnitY);
            line.AddComponent<BoxCollider>().Size = new Vector3(8, 6, lineDepth);

            var racer = T.World.CreateObject("racer");
            racer.AddComponent<SphereCollider>().Radius = 0.3f;
            Line = racer.AddComponent<LineCounter>();
            Mover = racer.AddComponent<PathMover>();
            Mover.Path = Path;
            // Starting away from waypoint 0 keeps the racer clear of the line, so the first entry
            // is a real crossing.
            Mover.StartPoint = 5;
            Mover.Speed = speed;
            Mover.LapWrapped += _ => Wraps.Add(T.World.Time.Time);
        }

        public TestWorld T { get; }
        public WaypointPath Path { get; }
        public PathMover Mover { get; }
        public LineCounter Line { get; }
        public List<double> Wraps { get; } = new();

        public void Dispose() => T.Dispose();
    }

    private static List<double> Durations(List<double> times, int from = 0)
    {
        var laps = new List<double>();
        // Gives one lap fewer than the times from index from onward: six times with from 3 yield
        // two laps, 3 to 4 and 4 to 5.
        for (var i = from + 1; i < times.Count; i++) laps.Add(times[i] - times[i - 1]);
        return laps;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Five_laps_at_a_steady_speed_take_equal_times_by_path_and_by_start_line(int framesPerSecond)
    {
        using var track = new Track(1.0 / framesPerSecond, 9);
        var crossings = new List<double>();
        // The overshoot past waypoint 0 at the event dates the crossing itself.
        track.Mover.LapWrapped += _ => crossings.Add(track.T.World.Time.Time - track.Mover.Distance / 9.0);
        // Six events enclose five full laps; the partial stretch from waypoint 5 to the first
        // crossing is left out.
        track.T.RunUntil(() => track.Wraps.Count == 6 && track.Line.Entries.Count == 6, 120);

        var expected = track.Path.Length / 9.0;
        Assert.All(Durations(crossings), lap => Assert.Equal(expected, lap, 1e-6));

        // Events come in the first fixed step or frame after the crossing, never more than a step late.
        var step = FrameTime.FixedStep + 1e-6;
        var byPath = Durations(track.Wraps);
        Assert.Equal(5, byPath.Count);
        Assert.All(byPath, lap => Assert.InRange(lap, expected - step, expected + step));

        // The start line is checked in fixed steps: every lap takes the same whole number of steps, give or take one.
        var byLine = Durations(track.Line.Entries);
        Assert.True(byLine.Max() - byLine.Min() <= step, $"lap times by start line spread {byLine.Max() - byLine.Min()}");
        Assert.All(byLine, lap => Assert.InRange(lap, expected - step, expected + step));
    }

    [Fact]
    public void Laps_shorten_in_proportion_when_the_speed_doubles()
    {
        using var track = new Track(1.0 / 60, 8);
        track.T.RunUntil(() => track.Line.Entries.Count == 3, 120);
        track.Mover.Speed = 16;
        track.T.RunUntil(() => track.Line.Entries.Count == 6, 120);

        var slow = track.Line.Entries[2] - track.Line.Entries[1];
        // The lap between entries 2 and 3 is skipped because the speed changed after it had begun.
        var fast = Durations(track.Line.Entries, from: 3);
        Assert.Equal(2, fast.Count);
        Assert.All(fast, lap => Assert.InRange(lap, slow / 2 - FrameTime.FixedStep, slow / 2 + FrameTime.FixedStep));
    }

    [Theory]
    [InlineData(0.25)]
    [InlineData(1.0 / 3)]
    public void A_thin_start_line_is_never_jumped_at_thirty_units_a_second_even_in_slow_frames(double frame)
    {
        using var track = new Track(frame, 30, lineDepth: 0.05f);
        // At 30 units a second a frame covers 7.5 or 10 units, far more than the line's 0.05. One
        // fixed step covers 0.6, just under the 0.65 over which the sphere (0.3 radius) touches
        // the box, so checking at each step finds it.
        track.T.RunFor(track.Path.Length / 30 * 8);
        Assert.True(track.Wraps.Count >= 7);
        // Equal counts rule out both a missed line and a double entry in one lap.
        Assert.Equal(track.Wraps.Count, track.Line.Entries.Count);
    }
}
