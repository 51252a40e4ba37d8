using System.Numerics;

namespace FitRide.Engine.Rendering;

/// <summary>The six planes of a view volume, normals pointing inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    /// <summary>
    /// The view volume of a perspective eye at <paramref name="position"/> looking along the
    /// rotation's forward (+Z) axis, in the Y-up world.
    /// </summary>
    public static Frustum Perspective(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var halfV = verticalFovDegrees * MathF.PI / 360f;
        var tanV = MathF.Tan(halfV);
        var tanH = tanV * aspect;
        // Inward normals of the side planes: turn the forward axis towards each side.
        var leftN = Vector3.Normalize(right + forward * tanH);
        var rightN = Vector3.Normalize(-right + forward * tanH);
        var bottomN = Vector3.Normalize(up + forward * tanV);
        var topN = Vector3.Normalize(-up + forward * tanV);
        return new Frustum(
            Through(leftN, position),
            Through(rightN, position),
            Through(bottomN, position),
            Through(topN, position),
            Through(forward, position + forward * near),
            Through(-forward, position + forward * far));
    }

    /// <summary>True when any part of the box may lie inside the volume.</summary>
    public bool Intersects(in Bounds box) =>
        Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box) && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);

    public bool Contains(Vector3 point) =>
        Side(_left, point) >= 0 && Side(_right, point) >= 0 && Side(_bottom, point) >= 0 && Side(_top, point) >= 0
        && Side(_near, point) >= 0 && Side(_far, point) >= 0;

    private static Plane Through(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private static float Side(in Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static bool Inside(in Plane p, in Bounds box)
    {
        // The corner furthest along the normal decides whether the box lies wholly outside.
        var n = p.Normal;
        var corner = new Vector3(n.X >= 0 ? box.Max.X : box.Min.X, n.Y >= 0 ? box.Max.Y : box.Min.Y, n.Z >= 0 ? box.Max.Z : box.Min.Z);
        return Side(p, corner) >= 0;
    }
}
