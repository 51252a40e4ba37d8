using FitRide.Engine.Core;
using FitRide.Game.Scenes.Solo.Racers;

namespace FitRide.Game.Scenes.Solo;

/// <summary>The solo ride scenes and their racer templates.</summary>
public static class SoloScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(MainScene.Name, SoloSceneBuilder.Of(MainScene.Spec));
        world.Scenes.Register(RaceTrack4Scene.Name, SoloSceneBuilder.Of(RaceTrack4Scene.Spec));
        world.Scenes.Register(RaceTrack5Scene.Name, SoloSceneBuilder.Of(RaceTrack5Scene.Spec));
        world.Scenes.Register(BoatRace1Scene.Name, SoloSceneBuilder.Of(BoatRace1Scene.Spec));
        RacerTemplates.Register(world);
    }
}
