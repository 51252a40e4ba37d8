using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>How a road looks: its width, surface, painted lines, kerbs and the fence beside it.</summary>
public sealed record RoadStyle
{
    public float Width { get; init; } = 8;
    public Color32 Surface { get; init; } = new(72, 74, 80);
    public Color32 Paint { get; init; } = new(240, 240, 235);

    /// <summary>Kerb stripes at both edges; null for none.</summary>
    public (Color32 A, Color32 B)? Kerb { get; init; } = (new Color32(200, 40, 40), new Color32(245, 245, 245));

    /// <summary>Fence posts and rail beside the road; null for none.</summary>
    public Color32? Fence { get; init; } = new Color32(235, 235, 240);

    /// <summary>Dashed lines between the lanes, this many lanes wide; 0 for a centre-less road.</summary>
    public int Lanes { get; init; } = 5;

    /// <summary>Scale of paint, kerbs and fence (the figure's size).</summary>
    public float Scale { get; init; } = 1;
}

/// <summary>Lays a road along a <see cref="TrackLine"/>, in pieces of a few dozen samples each so pieces out of view are skipped.</summary>
public static class RoadBuilder
{
    /// <summary>Height of the road's surface above the ground; the lanes run on it.</summary>
    public const float Lift = 0.1f;
    private const int PieceSamples = 48;

    /// <summary>Samples spanned by one quad of surface or paint: the line bends little over that.</summary>
    private const int Stride = 2;

    public static void Build(Scene scene, GameObject parent, TrackLine line, RoadStyle style)
    {
        var m = new MeshComposer();
        var half = style.Width * 0.5f;
        var s = style.Scale;
        for (var start = 0; start < line.Count; start += PieceSamples)
        {
            m.Clear();
            var end = Math.Min(line.Count, start + PieceSamples);
            Strip(m, line, start, end, -half, half, Lift, style.Surface);
            Strip(m, line, start, end, -half + 0.25f * s, -half + 0.4f * s, Lift + 0.01f, style.Paint);
            Strip(m, line, start, end, half - 0.4f * s, half - 0.25f * s, Lift + 0.01f, style.Paint);
            for (var lane = 1; lane < style.Lanes; lane++)
            {
                var x = -half + style.Width * lane / style.Lanes;
                for (var i = start; i < end; i += 2 * Stride) Strip(m, line, i, i + Stride, x - 0.06f * s, x + 0.06f * s, Lift + 0.01f, style.Paint);
            }
            if (style.Kerb is { } kerb)
            {
                for (var i = start; i < end; i += Stride)
                {
                    var c = (i / Stride) % 2 == 0 ? kerb.A : kerb.B;
                    Strip(m, line, i, i + Stride, -half - 0.6f * s, -half, Lift + 0.03f, c);
                    Strip(m, line, i, i + Stride, half, half + 0.6f * s, Lift + 0.03f, c);
                }
            }
            if (style.Fence is { } fence)
            {
                var gap = Math.Max(2, (int)MathF.Round(8f * s / line.Step));
                for (var i = start - start % gap; i < end; i += gap)
                {
                    Fence(m, line, i, i + gap, -half - 1.6f * s, s, fence, 1);
                    Fence(m, line, i, i + gap, half + 1.6f * s, s, fence, -1);
                }
            }
            scene.Create("Road_" + start / PieceSamples, parent).AddComponent<MeshRenderer>().Mesh = m.Build();
        }
    }

    /// <summary>A flat band from <paramref name="left"/> to <paramref name="right"/> across the line between two samples, a quad every <see cref="Stride"/> samples.</summary>
    public static void Strip(MeshComposer m, TrackLine line, int from, int to, float left, float right, float lift, Color32 color)
    {
        for (var i = from; i < to; i += Stride)
        {
            var next = Math.Min(i + Stride, to);
            var a = line.Offset(i, left, lift);
            var b = line.Offset(i, right, lift);
            var c = line.Offset(next, right, lift);
            var d = line.Offset(next, left, lift);
            m.Quad(a, b, c, d, Vector3.UnitY, color);
        }
    }

    /// <summary>A post and a board to the next post, faces turned to the road (<paramref name="inward"/> +1 on the left side).</summary>
    private static void Fence(MeshComposer m, TrackLine line, int i, int next, float across, float s, Color32 color, float inward)
    {
        var foot = line.Offset(i, across);
        var toRoad = line.Side(i) * inward;
        var width = line.Tangent(i) * (0.06f * s);
        var depth = toRoad * (0.06f * s);
        var up = new Vector3(0, s, 0);
        m.Quad(foot + depth - width, foot + depth + width, foot + depth + width + up, foot + depth - width + up, toRoad, color);
        m.Quad(foot - depth - width, foot + depth - width, foot + depth - width + up, foot - depth - width + up, -line.Tangent(i), Props.Vary(color, 0.4f));
        var a = foot + new Vector3(0, 0.62f * s, 0);
        var b = line.Offset(next, across, 0.62f * s);
        var board = new Vector3(0, 0.22f * s, 0);
        m.Quad(a, b, b + board, a + board, line.Side(i) * inward, Props.Vary(color, 0.65f));
    }
}
