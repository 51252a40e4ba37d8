using FitRide.Engine.Scenes;
using FitRide.Game.Scenes.Solo.Kit;

namespace FitRide.Game.Scenes.Solo;

/// <summary>Lays out the place of a solo ride: sky, ground, water, road or course, start, scenery and landmarks.</summary>
public static class TrackPlaceBuilder
{
    /// <summary>The steps of the layout, each yielding the share done; the place is in <paramref name="done"/> at the end.</summary>
    public static IEnumerable<float> Build(Scene scene, SoloTrackPlan spec, Action<TrackPlace> done)
    {
        var line = new TrackLine(spec.ControlPoints, spec.Step, spec.TrackLevel);
        var t = spec.Terrain;
        var field = new DistanceField(line, t.X, t.Z, t.Width, t.Depth, 8, 120);
        // Across a road and a ground cell beyond, the ground lies level with the road's centre, so
        // that no triangle of the ground over the road has a corner raised by the hills.
        var flat = MathF.Max(spec.CourseWidth, spec.Road?.Width ?? 0) * 0.5f + 2 * spec.FigureScale + t.Cell;
        var blend = flat + 2 * t.Cell;
        float Height(float x, float z)
        {
            var d = field.Distance(x, z);
            var ground = spec.Ground(x, z, d);
            if (d >= blend || spec.Road == null) return ground;
            var track = field.TrackHeight(x, z);
            return track + (ground - track) * Noise.SmoothStep(flat, blend, d);
        }
        var root = scene.Create("Place");
        var place = new TrackPlace(scene, root, line, field, Height, spec);
        spec.Sky.Build(scene);
        TerrainBuilder.Build(scene, root, t, Height, spec.GroundColor);
        yield return 0.2f;

        if (spec.WaterLevel is { } level) Water.Build(scene, root, t, level, spec.WaterColor);
        if (spec.Road is { } road) RoadBuilder.Build(scene, root, line, road);
        if (spec.Rowing) CourseBuilder.Build(scene, root, line, spec.LaneSpacing, 5, spec.WaterLevel ?? 0, 16);
        yield return 0.3f;

        var scenery = new ChunkedComposer(300);
        foreach (var rule in spec.Scenery) Scatter.Place(scenery, t, field, Height, rule);
        scenery.Build(scene, root, "Scenery");
        spec.Landmarks?.Invoke(place);
        yield return 0.5f;
        done(place);
    }
}
