using System.Numerics;
using FitRide.Engine.Raylib.Rendering;

namespace FitRide.Engine.Raylib.Tests.Rendering;

/// <summary>
/// Only the sky dome's cells near the sun or moon are drawn with the shader that adds them, so
/// every pixel where that shader would change the gradient must lie in a chosen cell.
/// </summary>
public sealed class SkyCellsTests
{
    // Sun elevation and azimuth (degrees), disc diameter (degrees); moon the same.
    [Theory]
    [InlineData(30f, 0f, 2f, -20f, 180f, 4f)]
    [InlineData(5f, 95f, 2f, 40f, 300f, 4f)]
    [InlineData(-3f, 200f, 20f, 60f, 20f, 12f)]
    [InlineData(89f, 10f, 2f, 1f, 91f, 40f)]
    [InlineData(-40f, 45f, 2f, -2f, 270f, 4f)]
    public void Every_pixel_the_lights_can_touch_lies_in_a_chosen_cell(float sunUp, float sunAround, float sunSize, float moonUp, float moonAround, float moonSize)
    {
        var dome = SkyDome.BuildDome();
        var cells = new SkyCells(dome);
        var sun = Direction(sunUp, sunAround);
        var moon = Direction(moonUp, moonAround);
        var sunCos = MathF.Cos(sunSize * MathF.PI / 360f);
        var moonCos = MathF.Cos(moonSize * MathF.PI / 360f);
        cells.Choose(sun, sunCos, moon, moonCos);

        var near = cells.Near.Indices;
        var chosen = Triangles(near);
        var v = dome.Vertices;
        var idx = dome.Indices;
        var touched = 0;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            // Points across the flat triangle, as the pixels interpolate its corners.
            for (var i = 0; i <= 12; i++)
            {
                for (var j = 0; i + j <= 12; j++)
                {
                    var d = Vector3.Normalize(a + (b - a) * (i / 12f) + (c - a) * (j / 12f));
                    var lit = Vector3.Dot(d, sun) > MathF.Min(SkyCells.GlowCos, sunCos - SkyCells.DiscMargin)
                        || Vector3.Dot(d, moon) > moonCos - SkyCells.DiscMargin;
                    if (!lit) continue;
                    touched++;
                    Assert.Contains((idx[t], idx[t + 1], idx[t + 2]), chosen);
                }
            }
        }
        // The choice is not simply the whole dome.
        Assert.True(near.Length < idx.Length / 2, $"{near.Length / 6} of {idx.Length / 6} cells chosen");
        if (sunUp > 0) Assert.True(touched > 0);
    }

    [Fact]
    public void The_cells_are_chosen_again_when_the_sun_moves_and_kept_while_it_stands()
    {
        var cells = new SkyCells(SkyDome.BuildDome());
        var moon = Direction(-80, 0);
        cells.Choose(Direction(20, 0), 0.9999f, moon, 0.9999f);
        var before = Triangles(cells.Near.Indices);
        var version = cells.Near.Version;
        cells.Choose(Direction(20, 0), 0.9999f, moon, 0.9999f);
        Assert.Equal(version, cells.Near.Version);
        cells.Choose(Direction(20, 120), 0.9999f, moon, 0.9999f);
        var after = Triangles(cells.Near.Indices);
        Assert.NotEmpty(after);
        Assert.Empty(after.Intersect(before));
    }

    private static HashSet<(int, int, int)> Triangles(int[] indices)
    {
        var set = new HashSet<(int, int, int)>();
        for (var i = 0; i < indices.Length; i += 3) set.Add((indices[i], indices[i + 1], indices[i + 2]));
        return set;
    }

    private static Vector3 Direction(float up, float around)
    {
        float e = up * MathF.PI / 180, a = around * MathF.PI / 180;
        return new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(a) * MathF.Cos(e));
    }
}
