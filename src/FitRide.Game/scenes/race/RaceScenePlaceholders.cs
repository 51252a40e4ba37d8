using FitRide.Engine.Scenes;

namespace FitRide.Game.Scenes.Race;

/// <summary>The race scenes as placeholders with the rider's presence in the room, until their places are built.</summary>
public static class RaceScenePlaceholders
{
    public static SceneBuilder Of(string label) => scene => Build(scene, PlaceholderScene.Of(label)(scene));

    private static IEnumerable<float> Build(Scene scene, IEnumerable<float> placeholder)
    {
        foreach (var progress in placeholder) yield return progress * 0.9f;
        scene.Create("RaceRoom").AddComponent<RaceRoomStandIn>();
        yield return 1f;
    }
}
