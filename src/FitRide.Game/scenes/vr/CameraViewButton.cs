using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Vr;
using static FitRide.Game.Solo.Hud.HudKit;

namespace FitRide.Game.Scenes.Vr;

/// <summary>The camera button of a ride's HUD: "视角" and the view's number ("自动" in the tour), with the mode's member of the camera family on it.</summary>
public static class CameraViewButton
{
    public const string Name = "coverCamera";
    public const float Width = 130, Height = 52;

    public static T Build<T>(GameObject parent, Vector2 anchor, float x, float y, Func<GameObject?> rider) where T : CameraViewCtrl, new()
    {
        var button = Button(parent, Name, "", anchor, x, y, Width, Height, Glass, null);
        Label(button.GameObject, "Caption", "视角", 20, MiddleLeft, 16, 0, 50, Height, TextAnchor.MiddleLeft, Muted);
        var text = Label(button.GameObject, "cameraText", "1", 24, MiddleRight, -14, 0, 60, Height, TextAnchor.MiddleRight);
        var ctrl = button.GameObject.AddComponent<T>();
        ctrl.cameraText = text;
        ctrl.FindRider = rider;
        button.OnClick.AddListener(ctrl.OnPointerDown);
        return ctrl;
    }
}
