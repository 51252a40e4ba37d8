using FitRide.Engine.Scenes;
using FitRide.Game.Scenes.Ride.Kit;

namespace FitRide.Game.Scenes.Ride;

/// <summary>
/// Builds a ride scene from its <see cref="TrackPlan"/>: the place, the start gate, the grid of
/// lanes, then the mode's own wiring on the composed <see cref="RideScene"/>.
/// </summary>
public static class RideSceneBuilder
{
    public static SceneBuilder Of(TrackPlan plan, Action<RideScene> wire) => scene => Build(scene, plan, wire);

    private static IEnumerable<float> Build(Scene scene, TrackPlan plan, Action<RideScene> wire)
    {
        TrackPlace? place = null;
        foreach (var progress in TrackPlaceBuilder.Build(scene, plan, p => place = p)) yield return progress;
        var behind = plan.StartBack * place!.Line.Step;
        StartGate.Build(scene, place.Root, place.Line, plan.CourseWidth, behind, plan.FigureScale, plan.Gate);
        var grid = StartGrid.Build(place);
        yield return 0.7f;
        wire(new RideScene(scene, grid, place));
        yield return 1f;
    }
}
