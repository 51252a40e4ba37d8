/*
 * Checks mesh data for drawing: winding, normals, bounds, texture coordinates, refusal of bad
 * input and change tracking. The shape tests build a primitive, terrain, ribbon or tube and pass
 * it to AssertFaces with a function giving the outward direction for a triangle. The remaining
 * tests work on small meshes whose results can be worked out by hand.
 */
using System.Numerics;
using FitRide.Engine.Rendering;

namespace FitRide.Engine.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    [InlineData(PrimitiveShape.Capsule)]
    public void Closed_primitives_wind_every_triangle_to_face_outward_and_fit_the_unit_box(PrimitiveShape shape)
    {
        var mesh = Primitives.Get(shape);
        // These shapes surround the origin, so a triangle's centroid, taken as a vector from
        // there, points outward.
        AssertFaces(mesh, (a, b, c) => (a + b + c) / 3);
        Assert.True(mesh.Bounds.Max.Y <= 0.5001f && mesh.Bounds.Min.Y >= -0.5001f);
        Assert.True(mesh.Bounds.Max.X <= 0.5001f && mesh.Bounds.Min.Z >= -0.5001f);
    }

    [Theory]
    [InlineData(PrimitiveShape.Plane, 0, 1, 0)]
    [InlineData(PrimitiveShape.Quad, 0, 0, -1)]
    public void Flat_primitives_face_their_documented_side(PrimitiveShape shape, float x, float y, float z)
    {
        AssertFaces(Primitives.Get(shape), (_, _, _) => new Vector3(x, y, z));
        foreach (var n in Primitives.Get(shape).Normals) Assert.Equal(new Vector3(x, y, z), n);
    }

    [Fact]
    public void Shared_primitives_refuse_changes()
    {
        var cube = Primitives.Get(PrimitiveShape.Cube);
        Assert.Throws<InvalidOperationException>(() => cube.MarkChanged());
        // The new geometry is well formed, so the exception can only come from the mesh being
        // shared.
        Assert.Throws<InvalidOperationException>(() => cube.Update(new Vector3[3], new[] { 0, 1, 2 }));
    }

    /// <summary>
    /// In turn: an index count that is no multiple of three, an index past the last vertex, and
    /// per-vertex arrays shorter and longer than the three vertices.
    /// </summary>
    [Fact]
    public void Bad_geometry_is_refused()
    {
        var three = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        Assert.Throws<ArgumentException>(() => new Mesh(three, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh(three, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh(three, new[] { 0, 1, 2 }, new Vector3[2]));
        Assert.Throws<ArgumentException>(() => new Mesh(three, new[] { 0, 1, 2 }, uvs: new Vector2[4]));
    }

    [Fact]
    public void Changes_move_the_version_and_the_bounds()
    {
        // The order 0, 2, 1 makes the face normal Z × X = +Y; no normals are passed, so the mesh
        // derives them.
        var mesh = new Mesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 2, 1 });
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        var v = mesh.Version;
        mesh.Vertices[1] = new Vector3(5, 0, 0);
        // Writing into the vertex array is a plain element store the mesh cannot notice; this call
        // raises the version and refreshes the bounds.
        mesh.MarkChanged();
        Assert.Equal(v + 1, mesh.Version);
        Assert.Equal(5, mesh.Bounds.Max.X);
    }

    [Fact]
    public void Terrain_follows_its_height_function_and_faces_up()
    {
        var mesh = MeshShapes.Terrain(20, 10, 8, 4, (x, z) => 0.1f * x + 2);
        // 8 by 4 cells need 9 × 5 = 45 vertices.
        Assert.Equal(45, mesh.Vertices.Length);
        Assert.All(mesh.Vertices, p => Assert.Equal(0.1f * p.X + 2, p.Y, 1e-4f));
        Assert.Equal(-10, mesh.Bounds.Min.X, 1e-4f);
        Assert.Equal(5, mesh.Bounds.Max.Z, 1e-4f);
        AssertFaces(mesh, (_, _, _) => Vector3.UnitY);
        // A slope of 0.1 along x has the normal (-0.1, 1, 0) / √1.01, so X is about -0.0995
        // everywhere.
        Assert.All(mesh.Normals, n => Assert.Equal(-0.1f / MathF.Sqrt(1.01f), n.X, 1e-3f));
    }

    [Fact]
    public void A_ribbon_lies_flat_along_the_path_with_its_width_and_faces_up()
    {
        var path = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10) };
        var road = MeshShapes.Ribbon(path, 4, uvLength: 5);
        AssertFaces(road, (_, _, _) => Vector3.UnitY);
        Assert.Equal(new Vector3(-2, 0, 0), road.Vertices[0]);
        Assert.Equal(new Vector3(2, 0, 0), road.Vertices[1]);
        // The path is 10 + 10 = 20 long and the texture repeats every 5, so V ends at 4.
        Assert.Equal(4, road.Uvs![^1].Y, 1e-4f);

        var loop = MeshShapes.Ribbon(path, 4, closed: true);
        // Closing the loop adds one segment from the last point to the first, which is two
        // triangles.
        Assert.Equal(road.TriangleCount + 2, loop.TriangleCount);
    }

    [Fact]
    public void A_tube_faces_away_from_its_path()
    {
        var path = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 2, 10) };
        var tube = MeshShapes.Tube(path, 0.5f, 8);
        AssertFaces(tube, (a, b, c) =>
        {
            var m = (a + b + c) / 3;
            // The path is level up to z = 5, then rises 2 over 5 units, a slope of 0.4. This takes
            // the path point at the same z, close enough to the true nearest one to tell outward
            // from inward.
            var nearest = m.Z < 5 ? new Vector3(0, 0, m.Z) : new Vector3(0, (m.Z - 5) * 0.4f, m.Z);
            return m - nearest;
        });
        Assert.All(tube.Normals, n => Assert.Equal(1, n.Length(), 1e-4f));
    }

    /// <summary>Every non-degenerate triangle's front normal, (b − a) × (c − a), points along <paramref name="outward"/>.</summary>
    private static void AssertFaces(Mesh mesh, Func<Vector3, Vector3, Vector3, Vector3> outward)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle collapsed to a line or point has no usable normal, so it has no side to
            // check.
            if (face.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(face, outward(a, b, c)) > 0, $"triangle {i / 3} at {a}, {b}, {c} faces inward");
        }
    }
}
