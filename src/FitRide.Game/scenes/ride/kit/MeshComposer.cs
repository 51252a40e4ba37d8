using System.Numerics;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>
/// Collects many small coloured shapes into one mesh with vertex colours, so that a whole
/// row of trees or a bicycle frame is one renderer and one draw. Faces are flat-shaded;
/// every face is wound so that its front looks along the outward direction it is given.
/// </summary>
public sealed class MeshComposer
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _vertices.Count;

    public bool IsEmpty => _indices.Count == 0;

    /// <summary>A flat triangle whose front faces <paramref name="outward"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color32 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        var first = _vertices.Count;
        Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
    }

    /// <summary>A flat quad (corners in order round it) whose front faces <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color32 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0)
        {
            (b, d) = (d, b);
            n = -n;
        }
        if (n.LengthSquared() < 1e-14f) return;
        n = Vector3.Normalize(n);
        var first = _vertices.Count;
        Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Vertex(d, n, color);
        _indices.Add(first);
        _indices.Add(first + 1);
        _indices.Add(first + 2);
        _indices.Add(first);
        _indices.Add(first + 2);
        _indices.Add(first + 3);
    }

    /// <summary>A smooth-shaded vertex of a strip or grid; returns its index for <see cref="Index"/>.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Color32 color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a triangle of vertices made with <see cref="Vertex"/>, front towards <paramref name="outward"/>.</summary>
    public void Index(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public Mesh Build() => new(_vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), null, _colors.ToArray());

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
    }
}
