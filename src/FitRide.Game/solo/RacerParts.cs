using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;

namespace FitRide.Game.Solo;

/// <summary>
/// The parts of a racer figure the solo ride drives: its path mover and the animator whose
/// float "Speed" moves the legs or oars. In the bike scenes the animator sits on the child
/// "player", elsewhere on the racer itself.
/// </summary>
public static class RacerParts
{
    public const string FigureChild = "player";
    public const string CameraChild = "Camera";
    public const string NameChild = "Text";

    private static readonly HashSet<string> FigureOnChildScenes = new(StringComparer.Ordinal)
    {
        "RaceTrack4", "RaceTrack5", "main", "VrMain", "VrRace1", "VrRace2",
    };

    public static bool AnimatorOnChild(string sceneName) => FigureOnChildScenes.Contains(sceneName);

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
