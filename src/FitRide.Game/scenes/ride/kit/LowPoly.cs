using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>Low-poly solids written into a <see cref="MeshComposer"/>: boxes, rods, cones, blobs and rings.</summary>
public static class LowPoly
{
    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public static void Box(this MeshComposer m, Vector3 center, Vector3 size, Quaternion rotation, Color32 color)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation) * (size.X * 0.5f);
        var y = Vector3.Transform(Vector3.UnitY, rotation) * (size.Y * 0.5f);
        var z = Vector3.Transform(Vector3.UnitZ, rotation) * (size.Z * 0.5f);
        Face(m, center, x, y, z, color);
        Face(m, center, -x, y, z, color);
        Face(m, center, y, z, x, color);
        Face(m, center, -y, z, x, color);
        Face(m, center, z, x, y, color);
        Face(m, center, -z, x, y, color);
    }

    /// <summary>Four upright sides of a box without its top and bottom (a post, a wall band).</summary>
    public static void Sides(this MeshComposer m, Vector3 center, Vector3 size, Quaternion rotation, Color32 color)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation) * (size.X * 0.5f);
        var y = Vector3.Transform(Vector3.UnitY, rotation) * (size.Y * 0.5f);
        var z = Vector3.Transform(Vector3.UnitZ, rotation) * (size.Z * 0.5f);
        Face(m, center, x, y, z, color);
        Face(m, center, -x, y, z, color);
        Face(m, center, z, x, y, color);
        Face(m, center, -z, x, y, color);
    }

    /// <summary>An axis-aligned box.</summary>
    public static void Box(this MeshComposer m, Vector3 center, Vector3 size, Color32 color) => Box(m, center, size, Quaternion.Identity, color);

    /// <summary>A rod of <paramref name="sides"/> flat sides from <paramref name="a"/> to <paramref name="b"/>, closed at both ends.</summary>
    public static void Rod(this MeshComposer m, Vector3 a, Vector3 b, float radius, Color32 color, int sides = 6, bool capped = true) =>
        Frustum(m, a, b, radius, radius, color, sides, capped);

    /// <summary>A cone from a base disc at <paramref name="baseCenter"/> to an apex <paramref name="height"/> above it.</summary>
    public static void Cone(this MeshComposer m, Vector3 baseCenter, float radius, float height, Color32 color, int sides = 7, bool capped = false) =>
        Frustum(m, baseCenter, baseCenter + new Vector3(0, height, 0), radius, 0, color, sides, capped);

    /// <summary>A cut cone (or rod) from a disc of <paramref name="ra"/> at a to one of <paramref name="rb"/> at b, with or without end discs.</summary>
    public static void Frustum(this MeshComposer m, Vector3 a, Vector3 b, float ra, float rb, Color32 color, int sides = 6, bool capped = true)
    {
        var axis = b - a;
        if (axis.LengthSquared() < 1e-12f) return;
        var (u, v) = Basis(Vector3.Normalize(axis));
        for (var i = 0; i < sides; i++)
        {
            var (c0, s0) = MathF.SinCos(i * MathF.Tau / sides);
            var (c1, s1) = MathF.SinCos((i + 1) * MathF.Tau / sides);
            var d0 = u * c0 + v * s0;
            var d1 = u * c1 + v * s1;
            var outward = d0 + d1;
            if (rb > 0) m.Quad(a + d0 * ra, a + d1 * ra, b + d1 * rb, b + d0 * rb, outward, color);
            else m.Triangle(a + d0 * ra, a + d1 * ra, b, outward, color);
            if (!capped) continue;
            if (ra > 0) m.Triangle(a, a + d0 * ra, a + d1 * ra, -axis, color);
            if (rb > 0) m.Triangle(b, b + d0 * rb, b + d1 * rb, axis, color);
        }
    }

    /// <summary>A faceted ellipsoid of <paramref name="radii"/> (a head, a tree crown, a rock).</summary>
    public static void Blob(this MeshComposer m, Vector3 center, Vector3 radii, Color32 color, int around = 7, int rings = 4)
    {
        for (var r = 0; r < rings; r++)
        {
            float lat0 = MathF.PI * (0.5f - r / (float)rings), lat1 = MathF.PI * (0.5f - (r + 1) / (float)rings);
            for (var i = 0; i < around; i++)
            {
                float lon0 = i * MathF.Tau / around, lon1 = (i + 1) * MathF.Tau / around;
                var p00 = center + radii * OnSphere(lat0, lon0);
                var p01 = center + radii * OnSphere(lat0, lon1);
                var p10 = center + radii * OnSphere(lat1, lon0);
                var p11 = center + radii * OnSphere(lat1, lon1);
                var outward = (p00 + p11) * 0.5f - center;
                if (r == 0) m.Triangle(p00, p10, p11, outward, color);
                else if (r == rings - 1) m.Triangle(p00, p01, p10, outward, color);
                else m.Quad(p00, p01, p11, p10, outward, color);
            }
        }
    }

    /// <summary>A ring (a tyre) round <paramref name="axis"/> through <paramref name="center"/>.</summary>
    public static void Ring(this MeshComposer m, Vector3 center, Vector3 axis, float radius, float tube, Color32 color, int segments = 16, int sides = 4)
    {
        var (u, v) = Basis(Vector3.Normalize(axis));
        var n = Vector3.Normalize(axis);
        for (var i = 0; i < segments; i++)
        {
            var (c0, s0) = MathF.SinCos(i * MathF.Tau / segments);
            var (c1, s1) = MathF.SinCos((i + 1) * MathF.Tau / segments);
            var r0 = u * c0 + v * s0;
            var r1 = u * c1 + v * s1;
            for (var j = 0; j < sides; j++)
            {
                var (cj0, sj0) = MathF.SinCos(j * MathF.Tau / sides);
                var (cj1, sj1) = MathF.SinCos((j + 1) * MathF.Tau / sides);
                Vector3 At(Vector3 r, float c, float s) => center + r * (radius + tube * c) + n * (tube * s);
                var outward = (r0 + r1) * (cj0 + cj1) + n * (sj0 + sj1) * 2;
                m.Quad(At(r0, cj0, sj0), At(r1, cj0, sj0), At(r1, cj1, sj1), At(r0, cj1, sj1), outward, color);
            }
        }
    }

    /// <summary>Two unit vectors square to <paramref name="axis"/> and to each other.</summary>
    public static (Vector3 U, Vector3 V) Basis(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (u, Vector3.Cross(axis, u));
    }

    private static Vector3 OnSphere(float lat, float lon)
    {
        var (s, c) = MathF.SinCos(lat);
        return new Vector3(c * MathF.Sin(lon), s, c * MathF.Cos(lon));
    }

    private static void Face(MeshComposer m, Vector3 center, Vector3 n, Vector3 a, Vector3 b, Color32 color)
    {
        var c = center + n;
        m.Quad(c - a - b, c + a - b, c + a + b, c - a + b, n, color);
    }
}
