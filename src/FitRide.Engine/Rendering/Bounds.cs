/*
 * Stores a box as two corners and derives the rest on demand; a mesh fits one to its vertices, and
 * a renderer carries that box into world space without revisiting them.
 */
using System.Numerics;

namespace FitRide.Engine.Rendering;

/// <summary>An axis-aligned box.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>How far <paramref name="point"/> is from the box (0 inside it).</summary>
    public float DistanceTo(Vector3 point) => Vector3.Distance(point, Vector3.Clamp(point, Min, Max));

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        // No points give a zero-size box at the origin.
        if (points.Length == 0) return default;
        Vector3 min = points[0], max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new Bounds(min, max);
    }

    /// <summary>The box that holds this box after <paramref name="m"/> (row vectors) is applied.</summary>
    public Bounds Transform(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Absolute values keep opposite signs from cancelling, so the half-size reaches the
        // furthest corner: extents of 0.5 turned 45° about Y give 0.707 on X and Z. Translation
        // enters only through the centre.
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        var half = new Vector3(x, y, z);
        return new Bounds(c - half, c + half);
    }
}
