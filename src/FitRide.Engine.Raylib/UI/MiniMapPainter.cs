using System.Numerics;
using FitRide.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.UI;

/// <summary>Draws a mini map: background, the closed track line, then the markers that show, the rider's last (on top).</summary>
internal static class MiniMapPainter
{
    public static void Draw(MiniMap map, in UiFrame frame)
    {
        var r = ScreenBox.Of(map.RectTransform, frame).Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var tint = map.Tint;
        if (map.Color.A > 0) DrawRectangleRec(r, ImagePainter.ToRaylib(map.DrawColor));
        var size = new Vector2(r.Width, r.Height);
        var origin = new Vector2(r.X, r.Y);
        DrawTrack(map, r, frame.Scale, tint);
        var markers = map.World.Service<MiniMapMarkers>().All;
        for (var pass = 0; pass < 2; pass++)
        {
            // The rider's dot goes on top of the pacers'.
            foreach (var marker in markers)
            {
                if (!marker.Shows || (marker.Type == MiniMapMarker.Rider) != (pass == 1)) continue;
                var p = Screen(map, marker.Transform.Position, origin, size);
                var radius = MathF.Max(1.5f, map.RadiusOf(marker.Type) * frame.Scale);
                var outer = radius + MathF.Max(1, frame.Scale);
                DrawCircleSector(p, outer, 0, 360, Segments(outer), ImagePainter.ToRaylib(new Color32(20, 20, 20, 200).Multiply(tint)));
                DrawCircleSector(p, radius, 0, 360, Segments(radius), ImagePainter.ToRaylib(map.ColorOf(marker.Type).Multiply(tint)));
            }
        }
    }

    /// <summary>
    /// Sides of a marker's dot of <paramref name="radius"/> pixels: as few as keep its edge
    /// within a tenth of a pixel of the true circle (a dot of 5 pixels has 16, where raylib's
    /// circle always has 36), so the many markers of a race cost fewer triangles.
    /// </summary>
    internal static int Segments(float radius)
    {
        var step = MathF.Acos(1 - MathF.Min(1, EdgeError / radius));
        // raylib draws a circle two sides at a time: an even count, rounded up.
        var sides = ((int)MathF.Ceiling(MathF.PI / step) + 1) & ~1;
        return Math.Clamp(sides, 8, 36);
    }

    private const float EdgeError = 0.1f;

    /// <summary>The track from the map's texture, or straight onto the target where that cannot be drawn now.</summary>
    private static void DrawTrack(MiniMap map, Rectangle r, float scale, Color32 tint)
    {
        if (map.Track.Count < 2) return;
        var color = ImagePainter.ToRaylib(map.TrackColor.Multiply(tint));
        var width = MathF.Max(1, map.TrackWidth * scale);
        var w = (int)MathF.Round(r.Width);
        var h = (int)MathF.Round(r.Height);
        if (w > 0 && h > 0 && MiniMapTextures.TryGet(map, w, h, width, out var texture))
        {
            DrawTextureRec(texture, new Rectangle(0, 0, w, h), new Vector2(MathF.Round(r.X), MathF.Round(r.Y)), color);
            return;
        }
        DrawTrack(map, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), width, color);
    }

    /// <summary>The closed track line in a map of <paramref name="size"/> at <paramref name="origin"/>: a line and a round joint per point.</summary>
    internal static void DrawTrack(MiniMap map, Vector2 origin, Vector2 size, float width, Raylib_cs.Color color)
    {
        var track = map.Track;
        if (track.Count < 2) return;
        var first = Point(map, track[0], origin, size);
        var previous = first;
        for (var i = 1; i <= track.Count; i++)
        {
            var p = i == track.Count ? first : Point(map, track[i], origin, size);
            DrawLineEx(previous, p, width, color);
            DrawCircleV(p, width / 2, color);
            previous = p;
        }
    }

    private static Vector2 Screen(MiniMap map, Vector3 world, Vector2 origin, Vector2 size) =>
        Point(map, new Vector2(world.X, world.Z), origin, size);

    // Map fractions run up the rect; the screen runs down.
    private static Vector2 Point(MiniMap map, Vector2 worldXZ, Vector2 origin, Vector2 size)
    {
        var m = map.ToMap(worldXZ, size);
        return new Vector2(origin.X + m.X * size.X, origin.Y + (1 - m.Y) * size.Y);
    }
}
