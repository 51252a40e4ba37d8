/*
 * Draws the two kinds of picture as one tinted quad each, or as a rounded rectangle for plain
 * panels with a corner radius. Both Draw methods take their place from ScreenBox and leave early
 * when nothing would show. ToRaylib is the colour conversion that the chart and mini map painters
 * use too.
 */
using FitRide.Engine.Raylib.Rendering;
using FitRide.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = FitRide.Engine.UI.Image;

namespace FitRide.Engine.Raylib.UI;

/// <summary>Draws panels and pictures: colour, texture, partial fill, turn and rounded corners.</summary>
internal static class ImagePainter
{
    private const int CornerSegments = 8;

    /// <summary>
    /// True for an unturned picture wholly outside the clip in force (a row scrolled out of a
    /// list): it would show nothing, and drawing it would still cost a draw call where its
    /// texture differs from its neighbours'.
    /// </summary>
    private static bool ClippedAway(in ScreenBox box) => !box.IsTurned && UiScissor.ClipsAway(box.Rect);

    public static void Draw(Image image, in UiFrame frame)
    {
        var box = ScreenBox.Of(image.RectTransform, frame);
        if (box.Size.X <= 0 || box.Size.Y <= 0 || image.FillAmount <= 0 || ClippedAway(box)) return;
        var color = ToRaylib(image.DrawColor);
        if (color.A == 0) return;
        // The draw colour multiplies the texels, so a white texture gives a plain panel of exactly
        // that colour.
        var texture = image.Texture != null ? TextureCache.Shared.Get(image.Texture) : TextureCache.White;
        var src = new Rectangle(0, 0, texture.Width, texture.Height);
        var size = box.Size;
        var origin = box.Origin;
        if (image.FillAmount < 1)
        {
            var f = image.FillAmount;
            if (image.FillMethod == FillMethod.Horizontal)
            {
                // Source and target shrink by the same fraction, so the picture is cropped from
                // the right, not squeezed.
                src.Width *= f;
                size.X *= f;
            }
            else
            {
                // Keeps the bottom part: with f = 0.25 and a box 100 pixels high, the lowest
                // quarter of the source is drawn 25 high, and taking 75 off the origin moves its
                // top down so the bottom edge stays put.
                src.Y += src.Height * (1 - f);
                src.Height *= f;
                origin.Y -= size.Y * (1 - f);
                size.Y *= f;
            }
        }
        if (image.Texture == null && image.CornerRadius > 0 && !box.IsTurned)
        {
            var r = box.Rect;
            var rect = new Rectangle(r.X, r.Y + (box.Size.Y - size.Y), size.X, size.Y);
            // raylib wants the radius as a fraction of half the shorter side: radius 10 at scale 2
            // on an 80-pixel side gives 0.5, which is 20 pixels.
            var roundness = MathF.Min(1f, 2 * image.CornerRadius * frame.Scale / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
            DrawRectangleRounded(rect, roundness, CornerSegments, color);
            return;
        }
        // raylib puts the origin at the target's X and Y and turns around it, hence the pivot here
        // instead of the top left.
        DrawTexturePro(texture, src, new Rectangle(box.Pivot.X, box.Pivot.Y, size.X, size.Y), origin, box.Rotation, color);
    }

    public static void Draw(RawImage image, in UiFrame frame)
    {
        var box = ScreenBox.Of(image.RectTransform, frame);
        if (box.Size.X <= 0 || box.Size.Y <= 0 || ClippedAway(box)) return;
        var color = ToRaylib(image.DrawColor);
        if (color.A == 0) return;
        var texture = image.Texture != null ? TextureCache.Shared.Get(image.Texture) : TextureCache.White;
        var uv = image.UvRect;
        var src = new Rectangle(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        DrawTexturePro(texture, src, new Rectangle(box.Pivot.X, box.Pivot.Y, box.Size.X, box.Size.Y), box.Origin, box.Rotation, color);
    }

    public static Color ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);
}
