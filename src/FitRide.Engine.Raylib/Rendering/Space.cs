using System.Numerics;
using FitRide.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>
/// From the engine's left-handed Y-up world (forward +Z, row-vector matrices) to raylib's
/// right-handed one (column-vector matrices): Z is mirrored, so the picture matches the
/// engine's sense of left and right, and matrices are transposed on the way.
/// </summary>
internal static class Space
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A model matrix for raylib from an engine local-to-world matrix.</summary>
    public static Matrix4x4 ModelToRaylib(in Matrix4x4 world) => Matrix4x4.Transpose(world * MirrorZ);

    public static RlColor ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);

    public static RlColor ColorOf(Vector3 rgb) => new(Byte(rgb.X), Byte(rgb.Y), Byte(rgb.Z), (byte)255);

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
