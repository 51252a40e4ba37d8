using System.Numerics;

namespace FitRide.Engine.Rendering;

/// <summary>The built-in shapes. Each fits a unit box centred on the origin unless said otherwise.</summary>
public enum PrimitiveShape
{
    /// <summary>1 × 1 × 1.</summary>
    Cube,

    /// <summary>Diameter 1.</summary>
    Sphere,

    /// <summary>Height 1 along Y, diameter 1, with caps.</summary>
    Cylinder,

    /// <summary>Apex at y = 0.5, base of diameter 1 at y = −0.5.</summary>
    Cone,

    /// <summary>1 × 1 in the XZ plane at y = 0, facing up.</summary>
    Plane,

    /// <summary>1 × 1 in the XY plane at z = 0, facing −Z (towards a camera looking along +Z).</summary>
    Quad,

    /// <summary>Height 1 along Y, diameter 0.5, rounded ends.</summary>
    Capsule,
}

/// <summary>Shared, read-only meshes of the built-in shapes.</summary>
public static class Primitives
{
    private const int Segments = 24;
    private const int Rings = 16;

    private static readonly Lazy<Mesh>[] Meshes =
    {
        new(() => Cube().Freeze()),
        new(() => Sphere().Freeze()),
        new(() => Cylinder().Freeze()),
        new(() => Cone().Freeze()),
        new(() => Plane().Freeze()),
        new(() => Quad().Freeze()),
        new(() => Capsule().Freeze()),
    };

    public static Mesh Get(PrimitiveShape shape) => Meshes[(int)shape].Value;

    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        Span<(Vector3 Normal, Vector3 Up)> faces = stackalloc (Vector3, Vector3)[]
        {
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        };
        foreach (var (n, up) in faces)
        {
            // Seen from outside (looking along −n), "right" is up × (−n) in this world.
            var right = Vector3.Cross(up, -n);
            var c = n * 0.5f;
            var tl = b.Vertex(c - right * 0.5f + up * 0.5f, n, new Vector2(0, 0));
            var tr = b.Vertex(c + right * 0.5f + up * 0.5f, n, new Vector2(1, 0));
            var br = b.Vertex(c + right * 0.5f - up * 0.5f, n, new Vector2(1, 1));
            var bl = b.Vertex(c - right * 0.5f - up * 0.5f, n, new Vector2(0, 1));
            b.Quad(tl, tr, br, bl, n);
        }
        return b.Build();
    }

    private static Mesh Sphere()
    {
        var b = new MeshBuilder();
        b.Grid(Segments, Rings, (u, v) =>
        {
            var n = OnSphere(u, v);
            return (n * 0.5f, n);
        });
        return b.Build();
    }

    private static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        b.Grid(Segments, 1, (u, v) =>
        {
            var n = Around(u);
            return (n * 0.5f + new Vector3(0, 0.5f - v, 0), n);
        });
        Cap(b, 0.5f, 0.5f, Vector3.UnitY);
        Cap(b, -0.5f, 0.5f, -Vector3.UnitY);
        return b.Build();
    }

    private static Mesh Cone()
    {
        var b = new MeshBuilder();
        // The slant normal leans up by atan(radius / height).
        var lean = new Vector2(1, 0.5f) / new Vector2(1, 0.5f).Length();
        b.Grid(Segments, 1, (u, v) =>
        {
            var a = Around(u);
            var n = a * lean.X + Vector3.UnitY * lean.Y;
            return (a * (0.5f * v) + new Vector3(0, 0.5f - v, 0), n);
        });
        Cap(b, -0.5f, 0.5f, -Vector3.UnitY);
        return b.Build();
    }

    private static Mesh Plane()
    {
        var b = new MeshBuilder();
        b.Grid(1, 1, (u, v) => (new Vector3(u - 0.5f, 0, 0.5f - v), Vector3.UnitY));
        return b.Build();
    }

    private static Mesh Quad()
    {
        var b = new MeshBuilder();
        // Seen from −Z (looking along +Z), right is +X.
        b.Grid(1, 1, (u, v) => (new Vector3(u - 0.5f, 0.5f - v, 0), -Vector3.UnitZ));
        return b.Build();
    }

    private static Mesh Capsule()
    {
        const float radius = 0.25f, half = 0.25f;
        var b = new MeshBuilder();
        b.Grid(Segments, Rings, (u, v) =>
        {
            var n = OnSphere(u, v);
            var shift = v <= 0.5f ? half : -half;
            return (n * radius + new Vector3(0, shift, 0), n);
        });
        return b.Build();
    }

    /// <summary>Unit sphere point: u goes round (0 at +Z), v from the top (0) to the bottom (1).</summary>
    private static Vector3 OnSphere(float u, float v)
    {
        var lat = MathF.PI * (0.5f - v);
        var a = Around(u);
        return a * MathF.Cos(lat) + Vector3.UnitY * MathF.Sin(lat);
    }

    private static Vector3 Around(float u)
    {
        var lon = u * MathF.Tau;
        return new Vector3(MathF.Sin(lon), 0, MathF.Cos(lon));
    }

    private static void Cap(MeshBuilder b, float y, float radius, Vector3 normal)
    {
        var centre = b.Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var i = 0; i <= Segments; i++)
        {
            var a = Around(i / (float)Segments);
            b.Vertex(a * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + a.X * 0.5f, 0.5f - a.Z * 0.5f));
        }
        for (var i = 0; i < Segments; i++) b.Triangle(centre, first + i, first + i + 1, normal);
    }
}
