using FitRide.Engine.Animation;
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Rendering;
using FitRide.Game.Scenes;

namespace FitRide.Game.Ride;

/// <summary>
/// The parts of a racer figure every ride drives: its path mover, the animator whose float
/// "Speed" moves the legs or oars, its camera and its name. Where the animator sits (on the
/// child "player" or on the racer itself) is a fact of the racer's scene.
/// </summary>
public static class RacerParts
{
    public const string FigureChild = "player";
    public const string CameraChild = "Camera";
    public const string NameChild = "Text";

    public static bool AnimatorOnChild(string sceneName) => SceneTable.Of(sceneName).AnimatorOnChild;

    /// <summary>The racer's animator by the rule of the racer's scene, or null when the figure has none.</summary>
    public static Animator? AnimatorOf(GameObject racer) =>
        AnimatorOnChild(racer.Scene.Name) ? Child(racer, FigureChild)?.GetComponent<Animator>() : racer.GetComponent<Animator>();

    /// <summary>Sets the racer's path speed and its animation float "Speed" to <paramref name="speed"/>.</summary>
    public static void SetSpeed(GameObject racer, float speed)
    {
        SetPathSpeed(racer, speed);
        AnimatorOf(racer)?.SetFloat(Animator.SpeedParameter, speed);
    }

    /// <summary>Sets the racer's path speed only; the animation is left as it is.</summary>
    public static void SetPathSpeed(GameObject racer, float speed)
    {
        var mover = racer.GetComponent<PathMover>();
        if (mover != null) mover.Speed = speed;
    }

    public static float PathSpeed(GameObject racer) => racer.GetComponent<PathMover>()?.Speed ?? 0;

    /// <summary>Refits the racer's figure, camera and name as <paramref name="fit"/> says.</summary>
    public static void Fit(GameObject racer, RacerFit fit)
    {
        var figure = Child(racer, FigureChild);
        if (figure != null) figure.Transform.LocalScale = new Vector3(fit.FigureScale);
        var camera = Child(racer, CameraChild);
        if (camera != null)
        {
            camera.Transform.LocalPosition = fit.CameraPosition;
            camera.Transform.LocalEulerAngles = fit.CameraAngles;
        }
        var label = Child(racer, NameChild);
        if (label != null) label.Transform.LocalPosition = fit.NamePosition;
    }

    /// <summary>Shows <paramref name="name"/> over the racer.</summary>
    public static void ShowName(GameObject racer, string name)
    {
        var label = Child(racer, NameChild)?.GetComponent<TextLabel3D>();
        if (label != null) label.Text = name;
    }

    /// <summary>The direct child of that name (without splitting a path, so it allocates nothing).</summary>
    public static GameObject? Child(GameObject racer, string name)
    {
        var t = racer.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name == name && !child.IsDestroyed) return child;
        }
        return null;
    }
}
