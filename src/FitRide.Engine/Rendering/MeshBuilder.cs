using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Engine.Rendering;

/// <summary>Collects vertices and triangles for a <see cref="Mesh"/>.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int VertexCount => _vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color32? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color ?? Color32.White);
        _hasColors |= color.HasValue;
        return _vertices.Count - 1;
    }

    public Vector3 NormalOf(int vertex) => _normals[vertex];

    /// <summary>A triangle, wound so that its front faces <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Two triangles a-b-c and a-c-d (corners in order round the quad), front towards <paramref name="outward"/>.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Triangle(a, b, c, outward);
        Triangle(a, c, d, outward);
    }

    /// <summary>A grid of (columns + 1) × (rows + 1) vertices from <paramref name="point"/>(u, v) on 0..1, front towards the normal it returns.</summary>
    public void Grid(int columns, int rows, Func<float, float, (Vector3 Position, Vector3 Normal)> point)
    {
        var first = _vertices.Count;
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= columns; c++)
            {
                float u = c / (float)columns, v = r / (float)rows;
                var (p, n) = point(u, v);
                Vertex(p, n, new Vector2(u, v));
            }
        }
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var a = first + r * stride + c;
                Quad(a, a + 1, a + stride + 1, a + stride, _normals[a] + _normals[a + stride + 1]);
            }
        }
    }

    public Mesh Build() => new(
        _vertices.ToArray(),
        _indices.ToArray(),
        _normals.ToArray(),
        _uvs.ToArray(),
        _hasColors ? _colors.ToArray() : null);
}
