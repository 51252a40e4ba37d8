/*
 * Turns a laid-out text into textured quads from the font atlas, plus a blinking caret when the
 * text belongs to the focused input field. Draw places the block and its lines, DrawLine walks a
 * line's runes and looks up their glyphs, and Quad emits each one. Layout measures become pixels
 * through k, the box's pixels per unit, while alignment arrives as the fractions h and v. Lines
 * and caret are moved by the same shift from CaretShift, which keeps them together.
 */
using System.Numerics;
using System.Text;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using FontStyle = FitRide.Engine.UI.FontStyle;

namespace FitRide.Engine.Raylib.UI;

/// <summary>
/// Draws a text from its cached layout: each line placed by the alignment, each glyph in its
/// run's colour and size, bold as a doubled glyph, italic slanted; lines below the rect are
/// left out when the text truncates. Texts are drawn upright (a turned parent moves them but
/// does not turn them). Draws the caret of the focused input field, and keeps it in view by
/// moving a one-line field's text left.
/// </summary>
internal static class TextPainter
{
    /// <summary>
    /// Share of a glyph's height by which its top edge moves right: 4 pixels for one 20 high.
    /// </summary>
    private const float Slant = 0.2f;
    private const double CaretBlink = 0.5;
    /// <summary>
    /// Width of the rectangle for the clip test, large enough that only its top and bottom decide.
    /// </summary>
    private const float Wide = 1e6f;

    public static void Draw(Text text, FontMetrics metrics, InputField? focused, in UiFrame frame)
    {
        var rt = text.RectTransform;
        var box = ScreenBox.Of(rt, frame);
        var rect = box.Rect;
        var layout = text.Layout;
        var styled = text.Styled;
        var caret = focused != null && focused.TextComponent == text && focused.IsActiveAndEnabled ? focused : null;
        if (layout.Lines.Count == 0 && caret == null) return;
        var k = box.PixelsPerUnit;
        var h = text.Alignment.Horizontal();
        var v = text.Alignment.Vertical();
        // An empty field still gets a block one line high, so its caret is aligned as its first
        // letter would be.
        var blockHeight = (layout.Lines.Count == 0 ? metrics.LineHeight(text.FontSize) * text.LineSpacing : layout.Height) * k;
        // With a rect 100 high and a block of 20, v = 1 starts at the top, 0.5 starts 40 down and
        // 0 starts 80 down.
        var top = rect.Y + (rect.Height - blockHeight) * (1 - v);
        // Lines may run past the rect's sides but not above or below the block: a block wholly
        // above or below the clip in force (a row scrolled out of a list) shows nothing.
        var margin = metrics.LineHeight(text.FontSize) * k;
        if (caret == null && UiScissor.ClipsAway(new Rectangle(-Wide / 2, top - margin, Wide, blockHeight + 2 * margin))) return;
        var shift = caret != null ? CaretShift(text, caret, metrics, rect, h, k) : 0;
        var clip = caret != null;
        // Shifted text runs out past the left edge, so a field is clipped to its rect; the Pop at
        // the end must stay paired with this.
        if (clip) UiScissor.Push(rect);
        var baseColor = text.DrawColor;
        var baseBold = text.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        var baseItalic = text.FontStyle is FontStyle.Italic or FontStyle.BoldItalic;
        var y = top;
        for (var li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            var lineHeight = line.Height * k;
            // Whole lines are dropped, never cut; the half pixel keeps rounding from losing a last
            // line that just fits.
            if (text.VerticalOverflow == VerticalWrapMode.Truncate && y + lineHeight > rect.Y + rect.Height + 0.5f) break;
            var x = rect.X + (rect.Width - line.Width * k) * h - shift;
            DrawLine(metrics, styled, line, text.FontSize, new Vector2(x, y), k, baseColor, text.Tint, baseBold, baseItalic);
            y += lineHeight;
        }
        // Time since the last edit sets the phase, so the caret shows right after typing: visible
        // at 1.2 seconds (0.2 into the cycle), hidden at 1.7.
        if (caret != null && (frame.Time - caret.LastEditTime) % (2 * CaretBlink) < CaretBlink)
            DrawCaret(text, caret, metrics, rect, top, h, k, shift);
        if (clip) UiScissor.Pop();
    }

    private static void DrawLine(FontMetrics metrics, StyledText styled, TextLine line, float baseSize, Vector2 pen, float k, Color32 baseColor, Color32 tint, bool baseBold, bool baseItalic)
    {
        var fonts = metrics.Fonts;
        var s = styled.Display;
        var texture = fonts.Font.Texture;
        float tw = texture.Width, th = texture.Height;
        var run = 0;
        var retried = false;
        for (var i = line.Start; i < line.End;)
        {
            var rune = Rune.GetRuneAt(s, i);
            run = styled.RunAt(i, run);
            var r = styled.Runs[run];
            // A run size of zero or less means the run has none of its own.
            var size = r.Size > 0 ? r.Size : baseSize;
            if (!fonts.TryGetGlyph(rune.Value, out var src, out var offset, out var advance))
            {
                // The atlas was rebuilt since this text was laid out: add its glyphs again, once.
                if (!retried && rune.Value >= 32)
                {
                    // The index stays put so the same rune is tried again; without this flag a
                    // glyph the font lacks would loop forever. The texture and its size are read
                    // again because Ensure may have replaced them.
                    retried = true;
                    fonts.Ensure(s);
                    texture = fonts.Font.Texture;
                    tw = texture.Width;
                    th = texture.Height;
                    continue;
                }
                // A rune still without a glyph takes no width, matching FontMetrics.Advance, which
                // returns 0 for it.
                i += rune.Utf16SequenceLength;
                continue;
            }
            var px = size * k / FontAtlas.BaseSize;
            if (src.Width > 0 && !Rune.IsWhiteSpace(rune))
            {
                // A run's own colour still fades with the text: alpha 128 under a base alpha of
                // 128 gives 64.
                var color = r.Color is { } c ? c.WithAlpha((byte)(c.A * baseColor.A / 255)).Multiply(tint) : baseColor;
                // Smaller runs are lowered towards a common baseline: size 20 in a line of size 30
                // moves down 8 units.
                var glyphTop = pen.Y + (line.Size - size) * 0.8f * k + offset.Y * px;
                var dest = new Rectangle(pen.X + offset.X * px, glyphTop, src.Width * px, src.Height * px);
                var bold = baseBold || r.Bold;
                var slant = baseItalic || r.Italic ? Slant * dest.Height : 0;
                Quad(texture.Id, src, dest, slant, tw, th, color);
                // The second copy sits 4 percent of the size to the right, at least one pixel: 2
                // pixels at 50.
                if (bold) Quad(texture.Id, src, dest with { X = dest.X + MathF.Max(1, size * k * 0.04f) }, slant, tw, th, color);
            }
            pen.X += advance * px;
            i += rune.Utf16SequenceLength;
        }
    }

    /// <summary>
    /// Emits the corners from top left down and around, counter-clockwise on screen as raylib's own
    /// quads are; a clockwise order would be culled. Only the top two take the slant, so the foot
    /// of the glyph stays in place.
    /// </summary>
    private static void Quad(uint texture, Rectangle src, Rectangle dest, float slant, float tw, float th, Color32 c)
    {
        // Has to come before Begin: it flushes the batch if four more vertices would not fit.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        float u0 = src.X / tw, u1 = (src.X + src.Width) / tw, v0 = src.Y / th, v1 = (src.Y + src.Height) / th;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(dest.X + slant, dest.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(dest.X, dest.Y + dest.Height);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(dest.X + dest.Width, dest.Y + dest.Height);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(dest.X + dest.Width + slant, dest.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>How far a one-line field's text moves left so that the caret stays inside it.</summary>
    private static float CaretShift(Text text, InputField field, FontMetrics metrics, Rectangle rect, float h, float k)
    {
        var layout = text.Layout;
        if (layout.Lines.Count != 1) return 0;
        var line = layout.Lines[0];
        // Must stay the same formula as the unshifted line position in Draw and DrawCaret, or the
        // caret drifts off its letter.
        var lineX = rect.X + (rect.Width - line.Width * k) * h;
        var caretX = lineX + TextLayout.Advance(text.Styled, line.Start, Math.Clamp(field.CaretPosition, line.Start, line.End), text.FontSize, metrics) * k;
        // Leaves 2 pixels for the caret itself: with the right edge at 300 and the caret at 330,
        // the text moves 32.
        var over = caretX + 2 - (rect.X + rect.Width);
        return over > 0 ? over : 0;
    }

    private static void DrawCaret(Text text, InputField field, FontMetrics metrics, Rectangle rect, float top, float h, float k, float shift)
    {
        var layout = text.Layout;
        var index = field.CaretPosition;
        float x, y = top, height;
        if (layout.Lines.Count == 0)
        {
            height = metrics.LineHeight(text.FontSize) * k;
            x = rect.X + rect.Width * h;
        }
        else
        {
            var li = 0;
            // An index equal to a line's End stays on that line, and the last line takes whatever
            // lies beyond.
            while (li < layout.Lines.Count - 1 && index > layout.Lines[li].End)
            {
                y += layout.Lines[li].Height * k;
                li++;
            }
            var line = layout.Lines[li];
            height = line.Height * k;
            // The clamp holds an index that falls between two lines, such as on a skipped break,
            // to the start of the later one.
            x = rect.X + (rect.Width - line.Width * k) * h + TextLayout.Advance(text.Styled, line.Start, Math.Clamp(index, line.Start, line.End), text.FontSize, metrics) * k;
        }
        var c = text.DrawColor;
        // Inset by a tenth of the line's height above and below, and never thinner than 1.5 pixels
        // at small scales.
        DrawRectangleRec(new Rectangle(x - shift, y + height * 0.1f, MathF.Max(1.5f, k * 1.5f), height * 0.8f), new Color(c.R, c.G, c.B, c.A));
    }
}
