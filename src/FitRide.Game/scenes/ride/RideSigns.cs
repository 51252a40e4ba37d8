using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride;

/// <summary>
/// The "ready" and "go" signs in the lower middle of the screen, over the rider's own figure and
/// between the racers' names and the numbers bar, so they cover neither the start banner nor a
/// name nor a panel; on a canvas above the ride's overlay: a big word with a dark outline,
/// readable over sky or road, and its Chinese beneath, popping up when shown. Both start hidden.
/// </summary>
public static class RideSigns
{
    public const int SortOrder = 20;

    private static readonly Color32 Ready = new(255, 214, 64);
    private static readonly Color32 Go = new(90, 230, 110);

    public static (GameObject Ready, GameObject Go) Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "SignCanvas", SortOrder).GameObject;
        canvas.Rect().Stretch();
        return (Sign(canvas, "readyText", "READY", "准备", Ready), Sign(canvas, "goText", "GO!", "出发", Go));
    }

    private static GameObject Sign(GameObject canvas, string name, string word, string chinese, Color32 color)
    {
        var sign = UiFactory.CreateRect(canvas, name).SetSize(760, 180).SetPosition(0, -75);
        Outlined(sign.GameObject, "Word", word, 110, color, new Vector2(0, 22), 4);
        Outlined(sign.GameObject, "Chinese", chinese, 40, Color32.White, new Vector2(0, -58), 3);
        var pop = sign.AddComponent<TweenScale>();
        pop.From = new Vector3(0.4f, 0.4f, 1);
        pop.To = Vector3.One;
        pop.Duration = 0.25f;
        pop.Easing = Easing.EaseOut;
        sign.GameObject.SetActive(false);
        return sign.GameObject;
    }

    /// <summary>A text drawn over four dark copies of itself shifted by <paramref name="edge"/>.</summary>
    private static void Outlined(GameObject sign, string name, string value, float size, Color32 color, Vector2 at, float edge)
    {
        ReadOnlySpan<Vector2> shifts = [new(-edge, -edge), new(edge, -edge), new(-edge, edge), new(edge, edge)];
        foreach (var shift in shifts) Line(sign, name + "Edge", value, size, new Color32(20, 24, 36, 220), at + shift);
        Line(sign, name, value, size, color, at);
    }

    private static void Line(GameObject sign, string name, string value, float size, Color32 color, Vector2 at)
    {
        var text = UiFactory.CreateText(sign, name, value, size);
        text.RectTransform.SetSize(760, size * 1.2f).SetPosition(at.X, at.Y);
        text.Color = color;
        text.FontStyle = FontStyle.Bold;
    }
}
