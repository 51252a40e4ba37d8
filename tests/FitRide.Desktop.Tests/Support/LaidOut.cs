using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Tests.Support;

/// <summary>A UI object's laid-out rect in window pixels (origin top left, y down), for probing screenshots where the layout put things.</summary>
internal readonly record struct PixelRect(float X, float Y, float W, float H)
{
    public float CentreX => X + W / 2;

    public float CentreY => Y + H / 2;

    /// <summary>The rect as laid out in the last frame, on the screen of its root canvas.</summary>
    public static PixelRect Of(RectTransform rt)
    {
        var canvas = Root(rt);
        var r = rt.WorldRect;
        var scale = canvas.ScaleFactor;
        var topLeft = canvas.CanvasToScreen(new System.Numerics.Vector2(r.X, r.Y + r.Height));
        return new PixelRect(topLeft.X, topLeft.Y, r.Width * scale, r.Height * scale);
    }

    /// <summary>The rect of the object at <paramref name="path"/> (a scene path the world finds).</summary>
    public static PixelRect Of(World world, string path) =>
        Of(world.Find(path)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no laid-out object " + path));

    /// <summary>The rect of the first object named <paramref name="name"/> under <paramref name="root"/>, depth first.</summary>
    public static PixelRect Of(GameObject root, string name) =>
        Of(Named(root, name)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException("no " + name + " under " + root.Name));

    /// <summary>A band of <paramref name="height"/> pixels right above this rect, as wide as it.</summary>
    public PixelRect Above(float height) => new(X, Y - height, W, height);

    private static GameObject? Named(GameObject root, string name)
    {
        if (root.Name == name) return root;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            if (Named(root.Transform.GetChild(i).GameObject, name) is { } found) return found;
        }
        return null;
    }

    // The outermost canvas above the object: canvas space is the screen's.
    private static Canvas Root(RectTransform rt)
    {
        Canvas? root = null;
        for (var t = rt.Transform; t != null; t = t.Parent) root = t.GameObject.GetComponent<Canvas>() ?? root;
        return root ?? throw new InvalidOperationException(rt.GameObject.Name + " is not under a canvas");
    }
}
