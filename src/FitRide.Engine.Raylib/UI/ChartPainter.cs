/*
 * Paints a chart back to front in screen pixels, fill, then axes, then the data line with its
 * dots, taking the value range and each point's place as fractions of the rect from the chart
 * itself.
 */
using System.Numerics;
using FitRide.Engine.UI;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.UI;

/// <summary>Draws a line chart: background, the two axes, the line through its points.</summary>
internal static class ChartPainter
{
    public static void Draw(LineChart chart, in UiFrame frame)
    {
        var r = ScreenBox.Of(chart.RectTransform, frame).Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var tint = chart.Tint;
        if (chart.Color.A > 0) DrawRectangleRec(r, ImagePainter.ToRaylib(chart.DrawColor));
        var bottomLeft = new Vector2(r.X, r.Y + r.Height);
        if (chart.ShowAxes)
        {
            var axis = ImagePainter.ToRaylib(chart.AxisColor.Multiply(tint));
            DrawLineEx(bottomLeft, new Vector2(r.X, r.Y), 1, axis);
            DrawLineEx(bottomLeft, new Vector2(r.X + r.Width, r.Y + r.Height), 1, axis);
        }
        if (chart.Count == 0) return;
        chart.GetRange(out var min, out var max);
        var line = ImagePainter.ToRaylib(chart.LineColor.Multiply(tint));
        var width = MathF.Max(1, chart.LineWidth * frame.Scale);
        var previous = Vector2.Zero;
        for (var i = 0; i < chart.Count; i++)
        {
            var (x, y) = chart.PointPosition(i, min, max);
            // Fractions run up while the screen runs down: y = 0.25 in a rect 100 pixels high
            // lands 75 below its top.
            var p = new Vector2(r.X + x * r.Width, r.Y + (1 - y) * r.Height);
            if (i > 0) DrawLineEx(previous, p, width, line);
            // A lone point has no segment, so it gets a dot even with ShowPoints off.
            if (chart.ShowPoints || chart.Count == 1) DrawCircleV(p, width * 1.5f, line);
            previous = p;
        }
    }
}
