using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>Scenery pieces written into a composer at a foot point, sized by <c>size</c> (about a metre at 1).</summary>
public static class Props
{
    private static readonly Color32 Bark = new(96, 68, 44);

    /// <summary>A fir: a trunk and two stacked cones; <paramref name="shade"/> in [0, 1] varies the green.</summary>
    public static void Pine(MeshComposer m, Vector3 foot, float size, float shade, Color32 leaves)
    {
        var c = Vary(leaves, shade);
        m.Rod(foot, foot + new Vector3(0, 2.2f * size, 0), 0.22f * size, Bark, 4, capped: false);
        m.Cone(foot + new Vector3(0, 1.4f * size, 0), 1.9f * size, 4.2f * size, c, 6);
        m.Cone(foot + new Vector3(0, 3.4f * size, 0), 1.35f * size, 3.6f * size, Vary(c, 0.8f), 5);
    }

    /// <summary>A <see cref="Pine"/> as seen from afar: a three-sided trunk and crowns of five and four sides.</summary>
    public static void PineFar(MeshComposer m, Vector3 foot, float size, float shade, Color32 leaves)
    {
        var c = Vary(leaves, shade);
        m.Rod(foot, foot + new Vector3(0, 2.2f * size, 0), 0.22f * size, Bark, 3, capped: false);
        m.Cone(foot + new Vector3(0, 1.4f * size, 0), 1.9f * size, 4.2f * size, c, 5);
        m.Cone(foot + new Vector3(0, 3.4f * size, 0), 1.35f * size, 3.6f * size, Vary(c, 0.8f), 4);
    }

    /// <summary>A leafy tree: a trunk and a faceted crown of one or two blobs.</summary>
    public static void Broadleaf(MeshComposer m, Vector3 foot, float size, float shade, Color32 leaves)
    {
        var c = Vary(leaves, shade);
        m.Rod(foot, foot + new Vector3(0, 2.6f * size, 0), 0.25f * size, Bark, 4, capped: false);
        m.Blob(foot + new Vector3(0, 3.6f * size, 0), new Vector3(2.1f, 1.8f, 2.1f) * size, c, 6, 3);
        if (shade > 0.7f) m.Blob(foot + new Vector3(0.9f * size, 4.6f * size, 0.3f * size), new Vector3(1.3f, 1.2f, 1.3f) * size, Vary(c, 0.9f), 5, 2);
    }

    /// <summary>A <see cref="Broadleaf"/> as seen from afar: a three-sided trunk and crowns of two rings.</summary>
    public static void BroadleafFar(MeshComposer m, Vector3 foot, float size, float shade, Color32 leaves)
    {
        var c = Vary(leaves, shade);
        m.Rod(foot, foot + new Vector3(0, 2.6f * size, 0), 0.25f * size, Bark, 3, capped: false);
        m.Blob(foot + new Vector3(0, 3.6f * size, 0), new Vector3(2.1f, 1.8f, 2.1f) * size, c, 6, 2);
        if (shade > 0.7f) m.Blob(foot + new Vector3(0.9f * size, 4.6f * size, 0.3f * size), new Vector3(1.3f, 1.2f, 1.3f) * size, Vary(c, 0.9f), 5, 2);
    }

    /// <summary>A palm: a leaning trunk and a star of drooping leaves.</summary>
    public static void Palm(MeshComposer m, Vector3 foot, float size, float shade, Color32 leaves)
    {
        var top = foot + new Vector3(0.8f * size * (shade - 0.5f), 5.5f * size, 0.6f * size);
        m.Frustum(foot, top, 0.28f * size, 0.18f * size, Bark, 5, capped: false);
        var c = Vary(leaves, shade);
        for (var i = 0; i < 6; i++)
        {
            var (s, k) = MathF.SinCos(i * MathF.Tau / 6 + shade * 3);
            var tip = top + new Vector3(k * 2.6f, -1.1f, s * 2.6f) * size;
            var side = Vector3.Normalize(new Vector3(-s, 0, k)) * 0.5f * size;
            m.Triangle(top, tip + side, tip - side, Vector3.UnitY, c);
        }
    }

    /// <summary>A <see cref="Lump"/> as seen from afar: a blob of two rings.</summary>
    public static void LumpFar(MeshComposer m, Vector3 foot, float size, float shade, Color32 color) =>
        m.Blob(foot + new Vector3(0, 0.35f * size, 0), new Vector3(1.1f, 0.8f, 0.95f) * size, Vary(color, shade), 5, 2);

    /// <summary>A low bush or a boulder: one squat blob.</summary>
    public static void Lump(MeshComposer m, Vector3 foot, float size, float shade, Color32 color) =>
        m.Blob(foot + new Vector3(0, 0.35f * size, 0), new Vector3(1.1f, 0.8f, 0.95f) * size, Vary(color, shade), 5, 3);

    /// <summary>A house: walls, a pitched roof, a door and windows, turned by <paramref name="yaw"/> radians.</summary>
    public static void House(MeshComposer m, Vector3 foot, Vector3 size, float yaw, Color32 wall, Color32 roof)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        m.Box(foot + new Vector3(0, size.Y * 0.5f, 0), size, q, wall);
        var x = Vector3.Transform(Vector3.UnitX, q) * (size.X * 0.55f);
        var z = Vector3.Transform(Vector3.UnitZ, q) * (size.Z * 0.55f);
        var eave = foot + new Vector3(0, size.Y, 0);
        var ridge = new Vector3(0, size.Y * 0.45f, 0);
        m.Quad(eave - x - z, eave + x - z, eave + x + ridge, eave - x + ridge, -z + ridge, roof);
        m.Quad(eave - x + z, eave + x + z, eave + x + ridge, eave - x + ridge, z + ridge, roof);
        m.Triangle(eave - x - z, eave - x + z, eave - x + ridge, -x, wall);
        m.Triangle(eave + x - z, eave + x + z, eave + x + ridge, x, wall);
        var front = Vector3.Transform(Vector3.UnitZ, q) * (size.Z * 0.5f + 0.02f);
        m.Box(foot + front + new Vector3(0, 1.0f, 0), new Vector3(0.9f, 2f, 0.05f), q, new Color32(90, 60, 40));
        var glass = new Color32(120, 170, 210);
        m.Box(foot + front + x * 0.5f + new Vector3(0, size.Y * 0.6f, 0), new Vector3(1f, 0.9f, 0.05f), q, glass);
        m.Box(foot + front - x * 0.5f + new Vector3(0, size.Y * 0.6f, 0), new Vector3(1f, 0.9f, 0.05f), q, glass);
    }

    /// <summary>A block of flats or offices: upright walls with up to six bands of windows round them and a roof.</summary>
    public static void Tower(MeshComposer m, Vector3 foot, Vector3 size, float yaw, Color32 wall, Color32 glass)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        m.Sides(foot + new Vector3(0, size.Y * 0.5f, 0), size, q, wall);
        var top = foot + new Vector3(0, size.Y, 0);
        var x = Vector3.Transform(Vector3.UnitX, q) * (size.X * 0.5f);
        var z = Vector3.Transform(Vector3.UnitZ, q) * (size.Z * 0.5f);
        m.Quad(top - x - z, top + x - z, top + x + z, top - x + z, Vector3.UnitY, Vary(wall, 0.3f));
        var bands = Math.Clamp((int)(size.Y / 7), 1, 6);
        var pitch = (size.Y - 2) / bands;
        for (var f = 0; f < bands; f++)
        {
            var y = 1.5f + (f + 0.5f) * pitch;
            m.Sides(foot + new Vector3(0, y, 0), new Vector3(size.X + 0.06f, pitch * 0.55f, size.Z + 0.06f), q, glass);
        }
    }

    /// <summary>A lighter or darker shade of a colour: <paramref name="shade"/> 0.5 keeps it.</summary>
    public static Color32 Vary(Color32 c, float shade)
    {
        var k = 0.75f + shade * 0.5f;
        return new Color32(Byte(c.R * k), Byte(c.G * k), Byte(c.B * k), c.A);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)v, 0, 255);
}
