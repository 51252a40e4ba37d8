using System.Numerics;

using FitRide.Engine.UI;

namespace FitRide.Engine.Rendering;

/// <summary>
/// Triangles in local space: positions, optional normals, texture coordinates and vertex
/// colours, and indices. Triangles wind clockwise seen from their front, so the front normal is
/// (b − a) × (c − a) in the left-handed Y-up world. Texture coordinate (0, 0) is the top-left of
/// the picture. After editing the arrays in place call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color32[]? colors = null)
    {
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? new Vector3[vertices.Length];
        Uvs = uvs;
        Colors = colors;
        Validate();
        if (normals == null) RecalculateNormals();
        Bounds = Bounds.FromPoints(Vertices);
    }

    public Vector3[] Vertices { get; private set; }

    public Vector3[] Normals { get; private set; }

    public Vector2[]? Uvs { get; private set; }

    public Color32[]? Colors { get; private set; }

    public int[] Indices { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Goes up on every change; the renderer uploads the mesh again when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Shared meshes (the primitives) refuse changes.</summary>
    public bool IsReadOnly { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Replaces the whole geometry.</summary>
    public void Update(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color32[]? colors = null)
    {
        ThrowIfReadOnly();
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? new Vector3[vertices.Length];
        Uvs = uvs;
        Colors = colors;
        Validate();
        if (normals == null) RecalculateNormals();
        Changed();
    }

    /// <summary>Tells the renderer that the arrays were edited in place.</summary>
    public void MarkChanged()
    {
        ThrowIfReadOnly();
        Validate();
        Changed();
    }

    /// <summary>Smooth normals: each vertex takes the area-weighted front normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        var n = Normals;
        Array.Clear(n);
        var v = Vertices;
        var idx = Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
    }

    internal Mesh Freeze()
    {
        IsReadOnly = true;
        return this;
    }

    private void Changed()
    {
        Bounds = Bounds.FromPoints(Vertices);
        Version++;
    }

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly) throw new InvalidOperationException("this mesh is shared and cannot be changed; build a mesh of your own");
    }

    private void Validate()
    {
        var count = Vertices.Length;
        if (Indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes (triangles)");
        if (Normals.Length != count) throw new ArgumentException("there must be one normal per vertex");
        if (Uvs != null && Uvs.Length != count) throw new ArgumentException("there must be one texture coordinate per vertex");
        if (Colors != null && Colors.Length != count) throw new ArgumentException("there must be one colour per vertex");
        foreach (var i in Indices)
        {
            if ((uint)i >= (uint)count) throw new ArgumentException("index " + i + " is outside the " + count + " vertices");
        }
    }
}
