/*
 * Draws simple shapes into a square byte buffer that PkSprites turns into lobby textures. Each
 * shape method passes Fill a bounding box and a test for whether a point lies inside; Fill counts
 * the samples that pass, and Blend lays the colour over the pixel by that share. Later shapes
 * cover earlier ones, so the order of calls is the stacking order, and ToTexture comes last.
 */
using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.PkRoom;

/// <summary>
/// Paints the lobby's small pictures (the empty seat, the badges, the countdown digits) into
/// RGBA pixels: discs, rounded bars and polygons, each edge smoothed by 4 × 4 samples a pixel.
/// </summary>
internal sealed class PixelPainter
{
    private const int Samples = 4;
    private readonly byte[] _rgba;

    public PixelPainter(int size)
    {
        Size = size;
        _rgba = new byte[size * size * 4];
    }

    public int Size { get; }

    public TextureRef ToTexture() => TextureRef.FromPixels(_rgba, Size, Size);

    /// <summary>A disc of radius <paramref name="r"/> around (cx, cy), in pixels from the top left.</summary>
    public void Disc(float cx, float cy, float r, Color32 color) =>
        Fill(cx - r, cy - r, cx + r, cy + r, color, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r);

    /// <summary>A bar from (x0, y0) to (x1, y1) with round ends, <paramref name="width"/> thick.</summary>
    public void Bar(float x0, float y0, float x1, float y1, float width, Color32 color)
    {
        var a = new Vector2(x0, y0);
        var d = new Vector2(x1 - x0, y1 - y0);
        // The floor avoids 0 / 0 when both ends coincide; t is then 0 and the bar becomes a disc
        // of radius half.
        var len2 = Math.Max(d.LengthSquared(), 1e-6f);
        var half = width / 2;
        Fill(Math.Min(x0, x1) - half, Math.Min(y0, y1) - half, Math.Max(x0, x1) + half, Math.Max(y0, y1) + half, color, (x, y) =>
        {
            var p = new Vector2(x, y) - a;
            // Picks the nearest point on the segment; clamping to the ends is what makes them
            // round.
            var t = Math.Clamp(Vector2.Dot(p, d) / len2, 0, 1);
            return (p - d * t).LengthSquared() <= half * half;
        });
    }

    /// <summary>A filled polygon (even-odd rule).</summary>
    public void Polygon(Color32 color, params Vector2[] points)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        Fill(minX, minY, maxX, maxY, color, (x, y) =>
        {
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (pi, pj) = (points[i], points[j]);
                // The first test passes only when the edge's ends lie on different sides of y, so
                // pj.Y - pi.Y cannot be zero in the division.
                if ((pi.Y > y) != (pj.Y > y) && x < (pj.X - pi.X) * (y - pi.Y) / (pj.Y - pi.Y) + pi.X) inside = !inside;
            }
            return inside;
        });
    }

    private void Fill(float x0, float y0, float x1, float y1, Color32 color, Func<float, float, bool> inside)
    {
        // The box is cut to the picture, so shapes may overhang: a bar reaching down to 128 in a
        // 128 pixel picture stops at row 127.
        var left = Math.Max(0, (int)MathF.Floor(x0));
        var top = Math.Max(0, (int)MathF.Floor(y0));
        var right = Math.Min(Size - 1, (int)MathF.Ceiling(x1));
        var bottom = Math.Min(Size - 1, (int)MathF.Ceiling(y1));
        for (var py = top; py <= bottom; py++)
        {
            for (var px = left; px <= right; px++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        if (inside(px + (sx + 0.5f) / Samples, py + (sy + 0.5f) / Samples)) hits++;
                    }
                }
                if (hits > 0) Blend(px, py, color, hits / (float)(Samples * Samples));
            }
        }
    }

    private void Blend(int x, int y, Color32 color, float coverage)
    {
        // Source-over blending with colour stored unmultiplied by alpha. An opaque colour at
        // coverage 0.5 on an empty pixel gives outA 0.5 and alpha byte 128, while Mix divides by
        // outA and so keeps the full colour.
        var i = (y * Size + x) * 4;
        var a = color.A / 255f * coverage;
        var below = _rgba[i + 3] / 255f;
        var outA = a + below * (1 - a);
        // Nothing visible on either layer; returning here also keeps Mix from dividing by zero.
        if (outA <= 0) return;
        _rgba[i] = Mix(color.R, _rgba[i], a, below, outA);
        _rgba[i + 1] = Mix(color.G, _rgba[i + 1], a, below, outA);
        _rgba[i + 2] = Mix(color.B, _rgba[i + 2], a, below, outA);
        _rgba[i + 3] = (byte)Math.Round(outA * 255);
    }

    private static byte Mix(byte top, byte under, float a, float below, float outA) =>
        (byte)Math.Round((top * a + under * below * (1 - a)) / outA);
}
