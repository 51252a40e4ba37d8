using System.Numerics;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.Raylib.UI;
using FitRide.Engine.Rendering;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>
/// Draws 3D text labels as textured quads from the font atlas, inside the 3D pass. Labels that
/// face the camera (names over racers) are kept legible: on a dark backing, between a smallest
/// and a largest size on the screen, fading out once they would be too small to read, hidden
/// where they would cover a UI panel, and, nearest first, left out where they would land on a
/// nearer one. Labels fixed in the scene (a banner's caption) are drawn as they stand.
/// </summary>
internal static class LabelPainter
{
    /// <summary>Line heights on the screen, pixels of a 720-pixel-high window.</summary>
    private const float MinPixels = 13, MaxPixels = 22;

    /// <summary>Natural line heights below which a label fades, and at which it is gone.</summary>
    private const float FadeFromPixels = 7, GonePixels = 3.5f;

    /// <summary>Backing margin around the text, in line heights.</summary>
    private const float PadX = 0.3f, PadY = 0.12f;

    private const byte BackingAlpha = 120;

    private static Placed[] _placed = new Placed[16];
    private static int[] _order = new int[16];

    /// <summary>The camera a frame is drawn through, for the labels' sizes and screen places.</summary>
    public readonly record struct View(Vector3 Eye, Vector3 Forward, Vector3 Right, Vector3 Up, float FieldOfView, int Width, int Height, bool Stereo);

    /// <summary>Draws every live label; <paramref name="panels"/> (flat view only) are the UI's panels to keep clear of.</summary>
    public static void Draw(ReadOnlySpan<TextLabel3D> labels, FontAtlas fonts, in View view, UiPanels? panels)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var facing = Place(labels, fonts, view, view.Stereo ? null : panels);
        for (var i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (label.FaceCamera || !label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text)) continue;
            var t = label.Transform;
            var size = label.Size * MathF.Abs(t.LossyScale.Y);
            if (size > 0) DrawOne(label.Text, fonts, t.Position, t.Right, t.Up, size, label.Pivot, label.Color, 1, backing: false);
        }
        for (var i = 0; i < facing; i++)
        {
            ref readonly var p = ref _placed[_order[i]];
            if (!p.Shown) continue;
            var label = labels[p.Index];
            DrawOne(label.Text, fonts, label.Transform.Position, view.Right, view.Up, p.Size, label.Pivot, label.Color, p.Alpha, backing: true);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Sizes, fades and places the camera-facing labels, nearest first; returns how many there are.</summary>
    private static int Place(ReadOnlySpan<TextLabel3D> labels, FontAtlas fonts, in View view, UiPanels? panels)
    {
        var n = 0;
        var scale = view.Height / 720f;
        var focal = view.Height * 0.5f / MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        for (var i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (!label.FaceCamera || !label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text)) continue;
            var t = label.Transform;
            var size = label.Size * MathF.Abs(t.LossyScale.Y);
            var d = t.Position - view.Eye;
            var depth = Vector3.Dot(d, view.Forward);
            if (size <= 0 || depth <= 0.05f) continue;
            if (n == _placed.Length)
            {
                Array.Resize(ref _placed, n * 2);
                Array.Resize(ref _order, n * 2);
            }
            var natural = size * focal / depth;
            var alpha = Math.Clamp((natural / scale - GonePixels) / (FadeFromPixels - GonePixels), 0, 1);
            var pixels = Math.Clamp(natural, MinPixels * scale, MaxPixels * scale);
            var worldSize = size * pixels / natural;
            var box = fonts.Measure(label.Text, pixels);
            var cx = view.Width * 0.5f + Vector3.Dot(d, view.Right) * focal / depth;
            var cy = view.Height * 0.5f - Vector3.Dot(d, view.Up) * focal / depth;
            var padX = PadX * pixels;
            var padY = PadY * pixels;
            var rect = new Rectangle(cx - label.Pivot.X * box.X - padX, cy - label.Pivot.Y * box.Y - padY, box.X + 2 * padX, box.Y + 2 * padY);
            _placed[n] = new Placed(i, depth, worldSize, alpha, rect, alpha > 0);
            _order[n] = n;
            n++;
        }
        // Insertion sort by depth: a handful of labels, and no allocation.
        for (var i = 1; i < n; i++)
        {
            var k = _order[i];
            var j = i - 1;
            while (j >= 0 && _placed[_order[j]].Depth > _placed[k].Depth)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = k;
        }
        for (var i = 0; i < n; i++)
        {
            ref var p = ref _placed[_order[i]];
            if (!p.Shown) continue;
            if (panels != null && panels.Overlaps(p.Rect))
            {
                p.Shown = false;
                continue;
            }
            for (var j = 0; j < i && !view.Stereo; j++)
            {
                ref readonly var q = ref _placed[_order[j]];
                if (q.Shown && Overlap(p.Rect, q.Rect))
                {
                    p.Shown = false;
                    break;
                }
            }
        }
        return n;
    }

    private static bool Overlap(in Rectangle a, in Rectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static void DrawOne(string text, FontAtlas fonts, Vector3 anchor, Vector3 right, Vector3 up, float size, Vector2 pivot,
        Engine.UI.Color32 color, float alpha, bool backing)
    {
        var box = fonts.Measure(text, FontAtlas.BaseSize);
        var k = size / FontAtlas.BaseSize;
        var left = -pivot.X * box.X;
        var top = pivot.Y * box.Y;
        if (backing)
        {
            var px = PadX * FontAtlas.BaseSize;
            var py = PadY * FontAtlas.BaseSize;
            float x0 = (left - px) * k, x1 = (left + box.X + px) * k, y0 = (top + py) * k, y1 = (top - box.Y - py) * k;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(0, 0, 0, (byte)(BackingAlpha * alpha));
            Corner(anchor + right * x0 + up * y0, 0, 0);
            Corner(anchor + right * x0 + up * y1, 0, 1);
            Corner(anchor + right * x1 + up * y1, 1, 1);
            Corner(anchor + right * x1 + up * y0, 1, 0);
            Rlgl.End();
        }
        var texture = fonts.Font.Texture;
        float tw = texture.Width, th = texture.Height;
        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, (byte)(color.A * alpha));
        float penX = 0, penY = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                penX = 0;
                penY += FontAtlas.BaseSize * (1 + FontAtlas.LineGap);
                continue;
            }
            if (!fonts.TryGetGlyph(rune.Value, out var src, out var offset, out var advance)) continue;
            if (src.Width > 0 && !System.Text.Rune.IsWhiteSpace(rune))
            {
                var x0 = (left + penX + offset.X) * k;
                var x1 = x0 + src.Width * k;
                var y0 = (top - penY - offset.Y) * k;
                var y1 = y0 - src.Height * k;
                float u0 = src.X / tw, u1 = (src.X + src.Width) / tw, v0 = src.Y / th, v1 = (src.Y + src.Height) / th;
                Corner(anchor + right * x0 + up * y0, u0, v0);
                Corner(anchor + right * x0 + up * y1, u0, v1);
                Corner(anchor + right * x1 + up * y1, u1, v1);
                Corner(anchor + right * x1 + up * y0, u1, v0);
            }
            penX += advance;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        var q = Space.ToRaylib(p);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(q.X, q.Y, q.Z);
    }

    /// <summary>A camera-facing label as it will be drawn this frame.</summary>
    private struct Placed(int index, float depth, float size, float alpha, Rectangle rect, bool shown)
    {
        public readonly int Index = index;
        public readonly float Depth = depth;
        public readonly float Size = size;
        public readonly float Alpha = alpha;
        public readonly Rectangle Rect = rect;
        public bool Shown = shown;
    }
}
