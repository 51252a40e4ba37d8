using FitRide.Engine.Scenes;
using FitRide.Game.Scenes.Solo.Kit;

namespace FitRide.Game.Scenes.Solo;

/// <summary>Builds a solo ride scene from its <see cref="SoloTrackPlan"/>: the place, the start, the lanes and the ride's objects.</summary>
public static class SoloSceneBuilder
{
    public static SceneBuilder Of(SoloTrackPlan spec) => scene => Build(scene, spec);

    private static IEnumerable<float> Build(Scene scene, SoloTrackPlan spec)
    {
        TrackPlace? place = null;
        foreach (var progress in TrackPlaceBuilder.Build(scene, spec, p => place = p)) yield return progress;
        var behind = spec.StartBack * place!.Line.Step;
        StartGate.Build(scene, place.Root, place.Line, spec.CourseWidth, behind, spec.FigureScale, spec.Gate);
        var grid = StartGrid.Build(place);
        yield return 0.7f;
        RideWiring.Build(place, grid);
        yield return 1f;
    }
}
