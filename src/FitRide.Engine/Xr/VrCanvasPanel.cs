using System.Numerics;
using FitRide.Engine.Rendering;

namespace FitRide.Engine.Xr;

/// <summary>
/// Where the screen canvases hang in the split view: a flat panel facing the viewer, turned with
/// the rider's body but not with the viewer's head, so looking round moves the reticle over it.
/// It hangs at the world's <see cref="XrState.CanvasAnchor"/> (an object the ride attaches to
/// the rider), facing the way the anchor faces, else <see cref="Distance"/> in front of the view
/// camera; either way it spans <see cref="WidthDegrees"/> of the view. The window draws the UI
/// onto it; the gaze finds the UI element under the reticle through <see cref="ScreenPoint"/>.
/// </summary>
public static class VrCanvasPanel
{
    /// <summary>Metres from the eye to the panel without an anchor.</summary>
    public const float Distance = 3f;

    /// <summary>Horizontal angle the panel spans, degrees: about what one eye sees, so the middle reads easily and the corners show with a small turn of the head.</summary>
    public const float WidthDegrees = 78f;

    public readonly record struct Placement(Vector3 Centre, Vector3 Right, Vector3 Up, Vector3 Normal, float Width, float Height);

    /// <summary>The panel in front of <paramref name="camera"/> for a screen of <paramref name="screen"/> pixels.</summary>
    public static Placement Of(Camera camera, Vector2 screen)
    {
        var anchor = camera.World.Xr.CanvasAnchor;
        var live = anchor != null && !anchor.GameObject.IsDestroyed;
        var turn = live ? anchor!.Rotation : camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var centre = live ? anchor!.Position : camera.Transform.Position + forward * Distance;
        var distance = MathF.Max(MinDistance, Vector3.Dot(centre - camera.Transform.Position, forward));
        var width = 2 * distance * MathF.Tan(WidthDegrees * 0.5f * MathF.PI / 180f);
        var height = screen.X > 0 ? width * screen.Y / screen.X : width;
        return new Placement(centre, right, up, forward, width, height);
    }

    /// <summary>The nearest the panel is sized for, metres.</summary>
    public const float MinDistance = 0.5f;

    /// <summary>The screen pixel (origin top left) of the canvas under a ray, or null when the ray misses the panel.</summary>
    public static Vector2? ScreenPoint(in Placement p, Vector3 origin, Vector3 direction, Vector2 screen)
    {
        var facing = Vector3.Dot(direction, p.Normal);
        if (facing <= 1e-4f) return null;
        var t = Vector3.Dot(p.Centre - origin, p.Normal) / facing;
        if (t <= 0) return null;
        var local = origin + direction * t - p.Centre;
        var u = Vector3.Dot(local, p.Right) / p.Width + 0.5f;
        var v = 0.5f - Vector3.Dot(local, p.Up) / p.Height;
        if (u < 0 || u > 1 || v < 0 || v > 1) return null;
        return new Vector2(u * screen.X, v * screen.Y);
    }
}
