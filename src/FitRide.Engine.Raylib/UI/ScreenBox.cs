using System.Numerics;
using FitRide.Engine.UI;
using Raylib_cs;

namespace FitRide.Engine.Raylib.UI;

/// <summary>
/// A UI element's rect on the screen: its pivot point in pixels (y down), its size in pixels,
/// its turn in raylib's sense (degrees, clockwise on screen) and, for unturned elements, the
/// rectangle itself.
/// </summary>
internal readonly struct ScreenBox
{
    public readonly Vector2 Pivot;
    public readonly Vector2 Size;
    public readonly Vector2 PivotFraction;
    public readonly float Rotation;
    public readonly float PixelsPerUnit;

    private ScreenBox(Vector2 pivot, Vector2 size, Vector2 pivotFraction, float rotation, float pixelsPerUnit)
    {
        Pivot = pivot;
        Size = size;
        PivotFraction = pivotFraction;
        Rotation = rotation;
        PixelsPerUnit = pixelsPerUnit;
    }

    public bool IsTurned => MathF.Abs(Rotation) > 0.01f;

    /// <summary>The rectangle (top left, size) of an unturned element.</summary>
    public Rectangle Rect => new(Pivot.X - PivotFraction.X * Size.X, Pivot.Y - (1 - PivotFraction.Y) * Size.Y, Size.X, Size.Y);

    /// <summary>Where raylib's rotating draw calls take the pivot: from the rectangle's top left.</summary>
    public Vector2 Origin => new(PivotFraction.X * Size.X, (1 - PivotFraction.Y) * Size.Y);

    public static ScreenBox Of(RectTransform rt, in UiFrame frame)
    {
        var m = rt.Transform.WorldMatrix;
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var angle = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        var size = rt.Size * new Vector2(sx, sy) * frame.Scale;
        return new ScreenBox(frame.ToScreen(m.Translation), size, rt.Pivot, -angle, sy * frame.Scale);
    }
}

/// <summary>What the painter needs to know about the canvas being drawn.</summary>
internal readonly struct UiFrame
{
    public readonly float Scale;
    public readonly float ScreenWidth;
    public readonly float ScreenHeight;
    public readonly double Time;

    public UiFrame(float scale, float screenWidth, float screenHeight, double time)
    {
        Scale = scale;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        Time = time;
    }

    /// <summary>True when a screen rectangle lies wholly outside the window.</summary>
    public bool OffScreen(Rectangle r) => r.X >= ScreenWidth || r.Y >= ScreenHeight || r.X + r.Width <= 0 || r.Y + r.Height <= 0;

    /// <summary>A canvas-space point in screen pixels (y down).</summary>
    public Vector2 ToScreen(Vector3 p) => new(p.X * Scale, ScreenHeight - p.Y * Scale);

    /// <summary>A canvas-space rectangle in screen pixels (top left, size).</summary>
    public Rectangle ToScreen(Rect r) => new(r.X * Scale, ScreenHeight - r.YMax * Scale, r.Width * Scale, r.Height * Scale);
}
