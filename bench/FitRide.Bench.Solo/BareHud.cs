/*
 * Draw starts a depth-first walk at each active root canvas, and DrawTree paints an object's
 * components before its children, so children land on top. Rects, text layout and chart values
 * come from the live components, and the code keeps no HUD state between frames. Charts and the
 * map's track share one point buffer, which is filled and drawn before its next use. Draw only
 * issues raylib calls, so it has to run between BeginDrawing and EndDrawing.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.Raylib.Rendering;
using FitRide.Engine.Raylib.UI;
using FitRide.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = FitRide.Engine.UI.Image;
using Transform = FitRide.Engine.Core.Transform;

namespace FitRide.Bench.Solo;

/// <summary>
/// The ride's HUD as it stands, drawn with raylib's own calls only: each visible panel with
/// DrawRectangleRounded (a picture with DrawTexturePro), each text with DrawTextEx at its
/// rect, the mini map's track with DrawLineStrip and its markers with DrawCircleV, a chart with
/// DrawLineStrip. What shows is read from the world every frame, so it is the same HUD as the
/// ride's at that moment; none of FitRide's painters is used.
/// </summary>
internal sealed class BareHud(World world, FontAtlas fonts)
{
    /// <summary>
    /// Reused so that drawing lines allocates no array; longer lines are cut to fit.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[1024];

    public void Draw(int width, int height)
    {
        var canvases = world.Service<UiSystem>().Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // Other canvases are left to the walk from their root, since starting here too would
            // draw them twice.
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            DrawTree(canvas.Transform, new UiFrame(canvas.ScaleFactor, width, height, 0));
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawTree(Transform t, in UiFrame frame)
    {
        var go = t.GameObject;
        // Returning here also skips the whole subtree below.
        if (!go.ActiveSelf || go.GetComponent<RectTransform>() is not { } rt) return;
        var r = frame.ToScreen(rt.WorldRect);
        foreach (var c in go.Components)
        {
            if (!c.Enabled) continue;
            switch (c)
            {
                case Image image when image.DrawColor.A > 0:
                    // Raylib wants roundness as a share of half the shorter side: radius 10 at
                    // scale 2 on a 200x80 rect gives 2*10*2/80 = 0.5. The inner Max avoids
                    // dividing by zero on an empty rect.
                    if (image.Texture != null) DrawTexturePro(TextureCache.Shared.Get(image.Texture), new Rectangle(0, 0, TextureCache.Shared.Get(image.Texture).Width, TextureCache.Shared.Get(image.Texture).Height), r, Vector2.Zero, 0, Rl(image.DrawColor));
                    else DrawRectangleRounded(r, MathF.Min(1, 2 * image.CornerRadius * frame.Scale / MathF.Max(1, MathF.Min(r.Width, r.Height))), 8, Rl(image.DrawColor));
                    break;
                case Text text when text.Layout.Lines.Count > 0:
                    var k = frame.Scale;
                    // Alignment shares out the space left over: 200 wide with 100 of text at 0.5
                    // starts 50 in. Vertical counts from the bottom, so 1 means the top.
                    var at = new Vector2(r.X + (r.Width - text.Layout.Width * k) * text.Alignment.Horizontal(), r.Y + (r.Height - text.Layout.Height * k) * (1 - text.Alignment.Vertical()));
                    DrawTextEx(fonts.Font, text.Styled.Display, at, text.FontSize * k, 0, Rl(text.DrawColor));
                    break;
                case MiniMap map:
                    DrawMap(map, r);
                    break;
                case LineChart chart when chart.Count > 1:
                    chart.GetRange(out var min, out var max);
                    var n = Math.Min(chart.Count, _points.Length);
                    for (var i = 0; i < n; i++)
                    {
                        var (x, y) = chart.PointPosition(i, min, max);
                        // Chart y grows upwards and screen y downwards, hence 1 - y.
                        _points[i] = new Vector2(r.X + x * r.Width, r.Y + (1 - y) * r.Height);
                    }
                    DrawLineStrip(_points, n, Rl(chart.LineColor));
                    break;
            }
        }
        for (var i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i), frame);
    }

    private void DrawMap(MiniMap map, Rectangle r)
    {
        var size = new Vector2(r.Width, r.Height);
        var track = map.Track;
        // One slot stays free for the closing point, so a track of 2000 points keeps its first
        // 1023.
        var n = Math.Min(track.Count, _points.Length - 1);
        for (var i = 0; i < n; i++) _points[i] = Point(map, track[i], r, size);
        _points[n] = _points[0];
        if (n > 1) DrawLineStrip(_points, n + 1, Rl(map.TrackColor));
        foreach (var marker in world.Service<MiniMapMarkers>().All)
        {
            if (!marker.Shows) continue;
            var p = Point(map, new Vector2(marker.Transform.Position.X, marker.Transform.Position.Z), r, size);
            DrawCircleV(p, map.RadiusOf(marker.Type), Rl(map.ColorOf(marker.Type)));
        }
    }

    private static Vector2 Point(MiniMap map, Vector2 worldXZ, Rectangle r, Vector2 size)
    {
        var m = map.ToMap(worldXZ, size);
        return new Vector2(r.X + m.X * size.X, r.Y + (1 - m.Y) * size.Y);
    }

    private static Raylib_cs.Color Rl(Color32 c) => new(c.R, c.G, c.B, c.A);
}
