/*
 * Keeps one GPU copy per engine mesh, keyed by the mesh object, and hands it out for drawing. Get
 * uploads on first use and again when the version differs from the one stored with the copy. Sweep
 * frees the copies of collected meshes, and Dispose frees them all.
 */
using System.Numerics;
using static Raylib_cs.Raylib;
using EngineMesh = FitRide.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>Engine meshes uploaded to the GPU, uploaded again when their version moves.</summary>
internal sealed class MeshCache : IDisposable
{
    private readonly GpuCache<EngineMesh, Entry> _cache = new(e => UnloadMesh(e.Mesh));

    public int Count => _cache.Count;

    /// <summary>
    /// The result holds raw pointers and GPU ids that a later re-upload, Sweep or Dispose frees, so
    /// ask again for each draw instead of keeping it.
    /// </summary>
    public RlMesh Get(EngineMesh mesh)
    {
        if (_cache.TryGet(mesh, out var entry))
        {
            if (entry.Version == mesh.Version) return entry.Mesh;
            // Remove unloads the old copy first; adding over it would leave it in the cache's list
            // until the mesh is collected.
            _cache.Remove(mesh);
        }
        entry = new Entry(Upload(mesh), mesh.Version);
        _cache.Add(mesh, entry);
        return entry.Mesh;
    }

    public void Sweep() => _cache.Sweep();

    public void Dispose() => _cache.Clear();

    /// <summary>
    /// Copies the mesh into raylib's layout and uploads it. raylib indexes with 16 bits, so a
    /// mesh of more than 65535 vertices goes up unindexed, one vertex per corner.
    /// </summary>
    private static unsafe RlMesh Upload(EngineMesh m)
    {
        // With 65535 vertices the highest index is 65534, which fits a ushort. A mesh of 70000
        // vertices and 300000 indices instead uploads 300000 vertices, repeating shared ones.
        var indexed = m.Vertices.Length <= ushort.MaxValue;
        var count = indexed ? m.Vertices.Length : m.Indices.Length;
        var rl = new RlMesh
        {
            VertexCount = count,
            TriangleCount = m.TriangleCount,
            Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        if (m.Colors != null) rl.Colors = (byte*)MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : m.Indices[i];
            var p = m.Vertices[src];
            var n = m.Normals[src];
            var uv = m.Uvs != null ? m.Uvs[src] : Vector2.Zero;
            rl.Vertices[i * 3] = p.X;
            rl.Vertices[i * 3 + 1] = p.Y;
            rl.Vertices[i * 3 + 2] = p.Z;
            rl.Normals[i * 3] = n.X;
            rl.Normals[i * 3 + 1] = n.Y;
            rl.Normals[i * 3 + 2] = n.Z;
            rl.TexCoords[i * 2] = uv.X;
            rl.TexCoords[i * 2 + 1] = uv.Y;
            if (m.Colors != null)
            {
                var c = m.Colors[src];
                rl.Colors[i * 4] = c.R;
                rl.Colors[i * 4 + 1] = c.G;
                rl.Colors[i * 4 + 2] = c.B;
                rl.Colors[i * 4 + 3] = c.A;
            }
        }
        // When unindexed, Indices stays null and raylib draws the vertices in order, three to a
        // triangle.
        if (indexed)
        {
            rl.Indices = (ushort*)MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
            for (var i = 0; i < m.Indices.Length; i++) rl.Indices[i] = (ushort)m.Indices[i];
        }
        UploadMesh(ref rl, false);
        return rl;
    }

    private sealed record Entry(RlMesh Mesh, int Version);
}
