using System.Numerics;

namespace FitRide.Engine.Rendering;

/// <summary>Generated meshes the scenes lay out: ground from a height function, roads and tubes along paths.</summary>
public static class MeshShapes
{
    /// <summary>
    /// A grid of <paramref name="columns"/> × <paramref name="rows"/> cells over width × depth,
    /// centred on the origin, each vertex raised to <paramref name="height"/>(x, z). The texture
    /// spans the whole grid once; scale it with the material.
    /// </summary>
    public static Mesh Terrain(float width, float depth, int columns, int rows, Func<float, float, float> height)
    {
        if (columns < 1 || rows < 1) throw new ArgumentOutOfRangeException(nameof(columns), "a terrain needs at least one cell each way");
        var dx = width / columns;
        var dz = depth / rows;
        var b = new MeshBuilder();
        b.Grid(columns, rows, (u, v) =>
        {
            var x = (u - 0.5f) * width;
            var z = (0.5f - v) * depth;
            // The slope from the neighbours gives a smooth normal.
            var sx = height(x + dx, z) - height(x - dx, z);
            var sz = height(x, z + dz) - height(x, z - dz);
            var n = Vector3.Normalize(new Vector3(-sx / (2 * dx), 1, -sz / (2 * dz)));
            return (new Vector3(x, height(x, z), z), n);
        });
        return b.Build();
    }

    /// <summary>
    /// A flat strip of <paramref name="width"/> along the points (a road), facing up. Texture U
    /// runs across, V along, one unit of V per <paramref name="uvLength"/> world units.
    /// </summary>
    public static Mesh Ribbon(IReadOnlyList<Vector3> points, float width, bool closed = false, float uvLength = 1f)
    {
        RequirePath(points);
        var b = new MeshBuilder();
        var count = points.Count + (closed ? 1 : 0);
        float along = 0;
        for (var i = 0; i < count; i++)
        {
            var p = points[i % points.Count];
            if (i > 0) along += Vector3.Distance(points[(i - 1) % points.Count], p);
            var t = Tangent(points, i % points.Count, closed);
            var side = Side(t);
            var up = Vector3.Cross(t, side);
            var v = along / uvLength;
            b.Vertex(p - side * (width * 0.5f), up, new Vector2(0, v));
            b.Vertex(p + side * (width * 0.5f), up, new Vector2(1, v));
            if (i == 0) continue;
            var a = b.VertexCount - 4;
            b.Quad(a, a + 1, a + 3, a + 2, up);
        }
        return b.Build();
    }

    /// <summary>An open tube of <paramref name="radius"/> along the points (a rail, a pipe), normals outward.</summary>
    public static Mesh Tube(IReadOnlyList<Vector3> points, float radius, int sides = 12, bool closed = false)
    {
        RequirePath(points);
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), "a tube needs at least three sides");
        var b = new MeshBuilder();
        var count = points.Count + (closed ? 1 : 0);
        for (var i = 0; i < count; i++)
        {
            var p = points[i % points.Count];
            var t = Tangent(points, i % points.Count, closed);
            var side = Side(t);
            var up = Vector3.Cross(t, side);
            for (var s = 0; s <= sides; s++)
            {
                var angle = s / (float)sides * MathF.Tau;
                var n = side * MathF.Cos(angle) + up * MathF.Sin(angle);
                b.Vertex(p + n * radius, n, new Vector2(s / (float)sides, i / (float)(count - 1)));
            }
            if (i == 0) continue;
            var ring = sides + 1;
            var start = b.VertexCount - 2 * ring;
            for (var s = 0; s < sides; s++)
            {
                var a = start + s;
                b.Quad(a, a + 1, a + ring + 1, a + ring, b.NormalOf(a) + b.NormalOf(a + ring + 1));
            }
        }
        return b.Build();
    }

    private static void RequirePath(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2) throw new ArgumentException("a path needs at least two points", nameof(points));
    }

    /// <summary>Direction of travel at point i: the mean of the segments on either side.</summary>
    private static Vector3 Tangent(IReadOnlyList<Vector3> points, int i, bool closed)
    {
        var n = points.Count;
        var prev = i > 0 ? points[i - 1] : closed ? points[n - 1] : points[i];
        var next = i < n - 1 ? points[i + 1] : closed ? points[0] : points[i];
        var t = next - prev;
        return t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitZ;
    }

    /// <summary>The right-hand side of travel in this world (up × forward), level unless the path runs straight up.</summary>
    private static Vector3 Side(Vector3 tangent)
    {
        var side = Vector3.Cross(Vector3.UnitY, tangent);
        return side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.UnitX;
    }
}
