using FitRide.Engine.Scenes;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;

namespace FitRide.Game.Scenes;

/// <summary>
/// The stand-in for a scene whose content is not built yet: the mode's Chinese name and a note
/// that the mode is coming, a button back to the app, the device receiver so device messages have somewhere to go,
/// and the tips and toasts of ride and lobby scenes.
/// </summary>
public static class PlaceholderScene
{
    /// <summary>A builder that lays out the placeholder with the mode's Chinese label.</summary>
    public static SceneBuilder Of(string modeLabel) => scene => Build(scene, modeLabel);

    private static IEnumerable<float> Build(Scene scene, string modeLabel)
    {
        var canvas = ShellUi.Screen(scene);
        var screen = canvas.AddComponent<PlaceholderScreen>();
        screen.welcome = ShellUi.Label(canvas, "Welcome", modeLabel, 48, 0, 60);
        screen.coming = ShellUi.Label(canvas, "Coming", PlaceholderScreen.ComingText, 26, 0, 0, muted: true);
        screen.back = ShellUi.Button(canvas, "BackButton", "返回", 0, -110, screen.goBackToApp);
        yield return 0.5f;
        var receiver = scene.Create(GameModule.DeviceReceiverName);
        receiver.AddComponent<IdleDeviceReceiver>();
        screen.checksDevice = SceneTips.Build(scene, receiver) != null && SceneTips.IsRide(scene.Name);
        yield return 1f;
    }
}
