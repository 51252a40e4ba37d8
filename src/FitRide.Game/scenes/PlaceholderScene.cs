using FitRide.Engine.Scenes;
using FitRide.Game.Device;

namespace FitRide.Game.Scenes;

/// <summary>
/// The stand-in for a scene whose content is not built yet: its name and the mode's welcome,
/// a way back to the app, and the device receiver so device messages have somewhere to go.
/// </summary>
public static class PlaceholderScene
{
    /// <summary>A builder that lays out the placeholder with the mode's Chinese label.</summary>
    public static SceneBuilder Of(string modeLabel) => scene => Build(scene, modeLabel);

    private static IEnumerable<float> Build(Scene scene, string modeLabel)
    {
        var screen = scene.Create("Placeholder").AddComponent<PlaceholderScreen>();
        screen.sceneName = scene.Name;
        screen.welcome = "欢迎来到" + modeLabel;
        yield return 0.5f;
        scene.Create(GameModule.DeviceReceiverName).AddComponent<IdleDeviceReceiver>();
        yield return 1f;
    }
}
