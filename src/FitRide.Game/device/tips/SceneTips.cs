using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Game.Scenes;

namespace FitRide.Game.Device.Tips;

/// <summary>
/// The tips a scene carries, as its row in <see cref="SceneTable"/> says: every ride and lobby
/// scene has the tips controller and the exit toast; the device-loss receiver is
/// <see cref="SingleBroken"/> in the PK room scenes (a room connection may be open),
/// <see cref="useMethodByDevice"/> everywhere else.
/// </summary>
public static class SceneTips
{
    /// <summary>A scene in which the rider rides with the tips (the mode checks the machine when it starts).</summary>
    public static bool IsRide(string scene) => SceneTable.Of(scene).Tips == SceneTipsKind.Ride;

    public static bool HasTips(string scene) => SceneTable.Of(scene).Tips != SceneTipsKind.None;

    /// <summary>
    /// Builds what the scene carries: the tips and toast canvases, and the device-loss receiver on
    /// <paramref name="deviceReceiver"/> (the object the host sends device messages to). Null for
    /// a scene without tips.
    /// </summary>
    public static BLETipsCtrl? Build(Scene scene, GameObject deviceReceiver)
    {
        var facts = SceneTable.Of(scene.Name);
        if (facts.Tips == SceneTipsKind.None) return null;
        var tips = TipsUi.Build(scene);
        ToastUi.Build(scene);
        if (facts.Mode == RideMode.PkRoom) deviceReceiver.AddComponent<SingleBroken>();
        else deviceReceiver.AddComponent<useMethodByDevice>();
        return tips;
    }
}
