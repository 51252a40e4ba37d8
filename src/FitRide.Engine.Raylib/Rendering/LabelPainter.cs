using System.Numerics;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.Rendering;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>Draws 3D text labels as textured quads from the font atlas, inside the 3D pass.</summary>
internal static class LabelPainter
{
    /// <summary>Draws every live label; <paramref name="right"/> and <paramref name="up"/> are the camera's axes in the engine's space.</summary>
    public static void Draw(ReadOnlySpan<TextLabel3D> labels, FontAtlas fonts, Vector3 right, Vector3 up)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var label in labels)
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text)) continue;
            var t = label.Transform;
            var (r, u) = label.FaceCamera ? (right, up) : (t.Right, t.Up);
            var size = label.Size * MathF.Abs(t.LossyScale.Y);
            if (size <= 0) continue;
            DrawOne(label, fonts, t.Position, r, u, size);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawOne(TextLabel3D label, FontAtlas fonts, Vector3 anchor, Vector3 right, Vector3 up, float size)
    {
        var text = label.Text;
        var box = fonts.Measure(text, FontAtlas.BaseSize);
        var k = size / FontAtlas.BaseSize;
        var left = -label.Pivot.X * box.X;
        var top = label.Pivot.Y * box.Y;
        var texture = fonts.Font.Texture;
        float tw = texture.Width, th = texture.Height;
        var c = label.Color;
        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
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
}
