using System.Runtime.CompilerServices;
using FitRide.Engine.Scenes;
using FitRide.Game.Scenes.Ride.Kit;

namespace FitRide.Game.Scenes.Ride;

/// <summary>
/// Lays out the place of a ride: sky, ground, water, road or course, start, scenery and
/// landmarks. Each step is a piece of the background load (one a frame), none of them long:
/// the distance field, the ground with its water and road, the scenery a thousand pieces at a
/// time, the scenery's meshes.
/// </summary>
public static class TrackPlaceBuilder
{
    // A plan's centre line and distance field follow from the plan alone and are only ever
    // read, so they are worked out once for the program: a second ride of a place starts without that work.
    private static readonly ConditionalWeakTable<TrackPlan, Course> Courses = new();

    /// <summary>The steps of the layout, each yielding the share done; the place is in <paramref name="done"/> at the end.</summary>
    public static IEnumerable<float> Build(Scene scene, TrackPlan plan, Action<TrackPlace> done)
    {
        var t = plan.Terrain;
        var (line, field) = Courses.GetValue(plan, static p =>
        {
            var line = new TrackLine(p.ControlPoints, p.Step, p.TrackLevel);
            var t = p.Terrain;
            return new Course(line, new DistanceField(line, t.X, t.Z, t.Width, t.Depth, 8, 120));
        });
        yield return 0.1f;

        // Across a road and a ground cell beyond, the ground lies level with the road's centre, so
        // that no triangle of the ground over the road has a corner raised by the hills.
        var flat = MathF.Max(plan.CourseWidth, plan.Road?.Width ?? 0) * 0.5f + 2 * plan.FigureScale + t.Cell;
        var blend = flat + 2 * t.Cell;
        float Height(float x, float z)
        {
            var d = field.Distance(x, z);
            var ground = plan.Ground(x, z, d);
            if (d >= blend || plan.Road == null) return ground;
            var track = field.TrackHeight(x, z);
            return track + (ground - track) * Noise.SmoothStep(flat, blend, d);
        }
        var root = scene.Create("Place");
        var place = new TrackPlace(scene, root, line, field, Height, plan);
        plan.Sky.Build(scene);
        // The ground's, road's, buoys' and scenery's meshes are only ever drawn: a world that is
        // not drawn (a headless ride) goes without them. The scenery's spots are still walked,
        // so the build takes the same steps, and so the same frames, either way.
        var drawn = scene.World.Drawn;
        if (drawn) TerrainBuilder.Build(scene, root, t, Height, plan.GroundColor);
        if (plan.WaterLevel is { } level) Water.Build(scene, root, t, level, plan.WaterColor);
        if (drawn && plan.Road is { } road) RoadBuilder.Build(scene, root, line, road);
        if (drawn && plan.Rowing) CourseBuilder.Build(scene, root, line, plan.LaneSpacing, plan.Lanes, plan.WaterLevel ?? 0, 16);
        yield return 0.3f;

        // Past 120 m a tree is a few dozen pixels at 1280x720: its lighter form shows the same.
        var scenery = drawn ? new ChunkedComposer(300, farDistance: 120) : null;
        foreach (var _ in Scatter.PlaceAll(scenery, t, field, Height, plan.Scenery)) yield return 0.4f;
        scenery?.Build(scene, root, "Scenery");
        plan.Landmarks?.Invoke(place);
        yield return 0.5f;
        done(place);
    }

    private sealed record Course(TrackLine Line, DistanceField Field);
}
