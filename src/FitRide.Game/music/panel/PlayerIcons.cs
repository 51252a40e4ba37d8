using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Game.Music.Panel;

/// <summary>
/// The music panel's pictures, drawn here as white shapes on a clear ground (tinted by the
/// image's colour), smoothed by 4 × 4 samples a pixel. Made once and shared: they never change.
/// </summary>
public static class PlayerIcons
{
    private const int Size = 64;
    private const int Samples = 4;

    // Each outline's corners are made once, outside the 64 × 64 × 16 tests of its picture.
    private static readonly Lazy<TextureRef> PlayIcon = new(() => Paint(Polygon((18, 12), (18, 52), (52, 32))));
    private static readonly Lazy<TextureRef> PauseIcon = new(() => Paint(p => InRect(p, 16, 12, 27, 52) || InRect(p, 37, 12, 48, 52)));
    private static readonly Lazy<TextureRef> NextIcon = new(() =>
    {
        var head = Polygon((12, 14), (12, 50), (40, 32));
        return Paint(p => head(p) || InRect(p, 42, 14, 50, 50));
    });
    private static readonly Lazy<TextureRef> PreviousIcon = new(() =>
    {
        var head = Polygon((52, 14), (52, 50), (24, 32));
        return Paint(p => head(p) || InRect(p, 14, 14, 22, 50));
    });
    private static readonly Lazy<TextureRef> ArrowIcon = new(() => Paint(Polygon((38, 8), (48, 18), (34, 32), (48, 46), (38, 56), (14, 32))));
    private static readonly Lazy<TextureRef> SpeakerIcon = new(() =>
    {
        var cone = Polygon((20, 24), (34, 12), (34, 52), (20, 40));
        return Paint(p => InRect(p, 8, 24, 20, 40) || cone(p) || InArc(p, 34, 32, 9, 14) || InArc(p, 34, 32, 19, 24));
    });

    public static TextureRef Play => PlayIcon.Value;

    public static TextureRef Pause => PauseIcon.Value;

    public static TextureRef Next => NextIcon.Value;

    public static TextureRef Previous => PreviousIcon.Value;

    /// <summary>A chevron pointing left (turned by the panel toggle).</summary>
    public static TextureRef Arrow => ArrowIcon.Value;

    public static TextureRef Speaker => SpeakerIcon.Value;

    private static TextureRef Paint(Func<Vector2, bool> inside)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        if (inside(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))) hits++;
                    }
                }
                var i = (y * Size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * hits / (Samples * Samples));
            }
        }
        return TextureRef.FromPixels(rgba, Size, Size);
    }

    private static bool InRect(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    /// <summary>The test of a point inside the outline through <paramref name="corners"/>, by the even-odd rule, so the outline may be concave.</summary>
    private static Func<Vector2, bool> Polygon(params (float X, float Y)[] corners) => p => InPolygon(p, corners);

    private static bool InPolygon(Vector2 p, (float X, float Y)[] corners)
    {
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var (xi, yi) = corners[i];
            var (xj, yj) = corners[j];
            if ((yi > p.Y) != (yj > p.Y) && p.X < (xj - xi) * (p.Y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>A ring segment right of its centre, within 50° of the horizontal (a sound wave).</summary>
    private static bool InArc(Vector2 p, float cx, float cy, float r0, float r1)
    {
        var d = p - new Vector2(cx, cy);
        var r = d.Length();
        return r >= r0 && r <= r1 && d.X > 0 && MathF.Abs(d.Y) < d.X * 1.19f;
    }
}
