using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.UI;

/// <summary>Nested clip rectangles (screen pixels): each one clips to its own and all outer ones.</summary>
internal static class UiScissor
{
    private static readonly List<Rectangle> Stack = new();

    /// <summary>True while a clip is in force.</summary>
    public static bool Active => Stack.Count > 0;

    public static void Push(Rectangle r)
    {
        if (Stack.Count > 0) r = Intersect(r, Stack[^1]);
        Stack.Add(r);
        Apply(r);
    }

    public static void Pop()
    {
        Stack.RemoveAt(Stack.Count - 1);
        if (Stack.Count == 0) EndScissorMode();
        else Apply(Stack[^1]);
    }

    /// <summary>True when the clips already in force leave nothing of <paramref name="r"/>.</summary>
    public static bool ClipsAway(Rectangle r)
    {
        if (Stack.Count == 0) return false;
        var left = Intersect(r, Stack[^1]);
        return left.Width <= 0 || left.Height <= 0;
    }

    /// <summary>What the clips in force leave of <paramref name="r"/> (all of it without a clip).</summary>
    public static Rectangle Visible(Rectangle r) => Stack.Count == 0 ? r : Intersect(r, Stack[^1]);

    /// <summary>Drops any clip left over (a failed frame) before a new frame.</summary>
    public static void Reset()
    {
        if (Stack.Count == 0) return;
        Stack.Clear();
        EndScissorMode();
    }

    private static void Apply(Rectangle r)
    {
        var x0 = (int)MathF.Floor(r.X);
        var y0 = (int)MathF.Floor(r.Y);
        var x1 = (int)MathF.Ceiling(r.X + r.Width);
        var y1 = (int)MathF.Ceiling(r.Y + r.Height);
        BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
