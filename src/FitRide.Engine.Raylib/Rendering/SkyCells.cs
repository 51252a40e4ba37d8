using System.Numerics;
using EngineMesh = FitRide.Engine.Rendering.Mesh;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>
/// The sky dome's cells (two triangles each, in index order) that the sun's glow or disc or
/// the moon's disc may reach: only those need the shader that adds them. <see cref="Near"/>
/// holds them, with the dome's own vertices so they cover exactly the dome's pixels.
/// </summary>
internal sealed class SkyCells
{
    /// <summary>The glow round the sun is added where the cosine to the sun exceeds this (cs^48 is below 1/255 of its strength there).</summary>
    public const float GlowCos = 0.85f;

    /// <summary>How far outside a disc's edge the shader starts on it, as a cosine.</summary>
    public const float DiscMargin = 0.01f;

    private readonly EngineMesh _dome;
    private readonly Vector3[] _centres;
    private readonly float[] _radii;
    private readonly bool[] _near;

    public SkyCells(EngineMesh dome)
    {
        _dome = dome;
        var cells = dome.Indices.Length / 6;
        _centres = new Vector3[cells];
        _radii = new float[cells];
        _near = new bool[cells];
        Near = new EngineMesh(dome.Vertices, [], dome.Normals);
        var v = dome.Vertices;
        var idx = dome.Indices;
        for (var i = 0; i < cells; i++)
        {
            // A pixel's direction lies on one of the cell's flat triangles, so within the cone of its corners.
            var sum = Vector3.Zero;
            for (var k = 0; k < 6; k++) sum += Vector3.Normalize(v[idx[i * 6 + k]]);
            var centre = Vector3.Normalize(sum);
            var radius = 0f;
            for (var k = 0; k < 6; k++) radius = MathF.Max(radius, Angle(centre, Vector3.Normalize(v[idx[i * 6 + k]])));
            _centres[i] = centre;
            _radii[i] = radius + 0.01f;
        }
    }

    /// <summary>The chosen cells; empty until some cell is near.</summary>
    public EngineMesh Near { get; }

    /// <summary>
    /// Chooses the cells for the sun and moon at these directions (the dome's space) with
    /// these cosines of their disc radii. <see cref="Near"/> is rebuilt only when the choice
    /// changes, which the slow sun and moon seldom make it do.
    /// </summary>
    public void Choose(Vector3 sunDir, float sunCos, Vector3 moonDir, float moonCos)
    {
        var sunReach = MathF.Acos(Math.Clamp(MathF.Min(GlowCos, sunCos - DiscMargin), -1f, 1f));
        var moonReach = MathF.Acos(Math.Clamp(moonCos - DiscMargin, -1f, 1f));
        sunDir = Vector3.Normalize(sunDir);
        moonDir = Vector3.Normalize(moonDir);
        var changed = false;
        var count = 0;
        for (var i = 0; i < _near.Length; i++)
        {
            var c = _centres[i];
            var near = Angle(c, sunDir) < sunReach + _radii[i] || Angle(c, moonDir) < moonReach + _radii[i];
            changed |= near != _near[i];
            _near[i] = near;
            if (near) count++;
        }
        if (!changed) return;
        var indices = new int[count * 6];
        var n = 0;
        for (var i = 0; i < _near.Length; i++)
        {
            if (!_near[i]) continue;
            Array.Copy(_dome.Indices, i * 6, indices, n, 6);
            n += 6;
        }
        Near.Update(_dome.Vertices, indices, _dome.Normals);
    }

    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
}
