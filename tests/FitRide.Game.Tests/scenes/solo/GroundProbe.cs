/*
 * Answers how high the drawn ground is at a point, for tests that compare it with a path. The
 * constructor takes the triangles of all renderers whose object name begins with the prefix, moves
 * them to world space and files them by grid cell; HeightAt then searches a single cell. The
 * triangles are copied once, so a probe must be made after the scene is loaded and does not follow
 * later changes.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;

namespace FitRide.Game.Tests.Scenes.Solo;

/// <summary>The height of the drawn ground under a point: the terrain meshes' triangles, looked up by a grid over x and z.</summary>
internal sealed class GroundProbe
{
    private const float Cell = 16;

    private readonly Dictionary<(int, int), List<(Vector3 A, Vector3 B, Vector3 C)>> _cells = new();

    public GroundProbe(World world, string prefix)
    {
        foreach (var r in world.Service<RenderRegistry>().Renderers)
        {
            if (!r.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var m = r.DrawnMesh;
            var to = r.Transform.WorldMatrix;
            for (var i = 0; i < m.Indices.Length; i += 3)
            {
                var tri = (Vector3.Transform(m.Vertices[m.Indices[i]], to), Vector3.Transform(m.Vertices[m.Indices[i + 1]], to), Vector3.Transform(m.Vertices[m.Indices[i + 2]], to));
                var min = Vector3.Min(tri.Item1, Vector3.Min(tri.Item2, tri.Item3));
                var max = Vector3.Max(tri.Item1, Vector3.Max(tri.Item2, tri.Item3));
                // A triangle is filed in every cell its bounding box touches, so a lookup never
                // needs the neighbouring cells. One reaching from x = 10 to x = 20 goes into
                // columns 0 and 1.
                for (var cx = Key(min.X); cx <= Key(max.X); cx++)
                {
                    for (var cz = Key(min.Z); cz <= Key(max.Z); cz++)
                    {
                        if (!_cells.TryGetValue((cx, cz), out var list)) _cells[(cx, cz)] = list = new();
                        list.Add(tri);
                    }
                }
            }
        }
    }

    /// <summary>The highest drawn ground at (x, z), or null where there is none.</summary>
    public float? HeightAt(float x, float z)
    {
        if (!_cells.TryGetValue((Key(x), Key(z)), out var list)) return null;
        float? best = null;
        var p = new Vector2(x, z);
        foreach (var (a, b, c) in list)
        {
            var (u, v, w) = Barycentric(p, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
            // The small negative margin keeps a point on the edge between two triangles from
            // falling through both by rounding.
            if (u < -1e-4f || v < -1e-4f || w < -1e-4f) continue;
            var y = a.Y * u + b.Y * v + c.Y * w;
            if (best == null || y > best) best = y;
        }
        return best;
    }

    /// <summary>
    /// Floor, not a plain cast, which rounds towards zero: -5 must give cell -1, where a cast would
    /// put it in cell 0 together with +5.
    /// </summary>
    private static int Key(float v) => (int)MathF.Floor(v / Cell);

    private static (float, float, float) Barycentric(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var v0 = b - a;
        var v1 = c - a;
        var v2 = p - a;
        var d = v0.X * v1.Y - v1.X * v0.Y;
        // A triangle standing upright has no area seen from above; the negative weights make
        // HeightAt skip it and avoid a division by zero. Dividing by the signed d makes either
        // winding work.
        if (MathF.Abs(d) < 1e-9f) return (-1, -1, -1);
        var v = (v2.X * v1.Y - v1.X * v2.Y) / d;
        var w = (v0.X * v2.Y - v2.X * v0.Y) / d;
        return (1 - v - w, v, w);
    }
}
