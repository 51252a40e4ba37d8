using FitRide.Engine.Scenes;
using FitRide.Game.Scenes.Ride;

namespace FitRide.Game.Scenes.Solo;

/// <summary>The solo ride as a mode of the ride kit: its scenes are laid out from their plans and wired by <see cref="SoloWiring"/>.</summary>
public static class SoloScenes
{
    public static SceneBuilder Builder(TrackPlan plan) => RideSceneBuilder.Of(plan, SoloWiring.Build);
}
