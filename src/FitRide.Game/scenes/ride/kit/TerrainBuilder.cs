using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>What colour the ground takes at a point: its position, height and how level it is (normal's Y).</summary>
public delegate Color32 GroundColor(float x, float z, float height, float level);

/// <summary>
/// Ground from a height function over an area: heights worked out once on a grid, smooth
/// normals from the neighbours, vertex colours from a colour function, cut into square
/// chunks of <paramref name="chunkCells"/> cells so that the parts out of view are not drawn.
/// </summary>
public static class TerrainBuilder
{
    public static void Build(Scene scene, GameObject parent, TerrainGrid plan, Func<float, float, float> height, GroundColor color)
    {
        var cols = (int)MathF.Ceiling(plan.Width / plan.Cell);
        var rows = (int)MathF.Ceiling(plan.Depth / plan.Cell);
        var stride = cols + 1;
        var h = new float[stride * (rows + 1)];
        for (var r = 0; r <= rows; r++)
        {
            for (var c = 0; c <= cols; c++) h[r * stride + c] = height(X(plan, c), Z(plan, r));
        }
        var m = new MeshComposer();
        var map = new int[(plan.ChunkCells + 1) * (plan.ChunkCells + 1)];
        for (var r0 = 0; r0 < rows; r0 += plan.ChunkCells)
        {
            for (var c0 = 0; c0 < cols; c0 += plan.ChunkCells)
            {
                m.Clear();
                var r1 = Math.Min(rows, r0 + plan.ChunkCells);
                var c1 = Math.Min(cols, c0 + plan.ChunkCells);
                var w = c1 - c0 + 1;
                for (var r = r0; r <= r1; r++)
                {
                    for (var c = c0; c <= c1; c++)
                    {
                        var y = h[r * stride + c];
                        var dx = h[r * stride + Math.Min(c + 1, cols)] - h[r * stride + Math.Max(c - 1, 0)];
                        var dz = h[Math.Min(r + 1, rows) * stride + c] - h[Math.Max(r - 1, 0) * stride + c];
                        var n = Vector3.Normalize(new Vector3(-dx, 2 * plan.Cell, -dz));
                        float x = X(plan, c), z = Z(plan, r);
                        map[(r - r0) * w + (c - c0)] = m.Vertex(new Vector3(x, y, z), n, color(x, z, y, n.Y));
                    }
                }
                for (var r = 0; r < r1 - r0; r++)
                {
                    for (var c = 0; c < c1 - c0; c++)
                    {
                        int a = map[r * w + c], b = map[r * w + c + 1], d = map[(r + 1) * w + c], e = map[(r + 1) * w + c + 1];
                        m.Index(a, b, e, Vector3.UnitY);
                        m.Index(a, e, d, Vector3.UnitY);
                    }
                }
                var go = scene.Create("Terrain_" + r0 / plan.ChunkCells + "_" + c0 / plan.ChunkCells, parent);
                go.AddComponent<MeshRenderer>().Mesh = m.Build();
            }
        }
    }

    private static float X(TerrainGrid s, int c) => s.X + c * s.Cell;

    private static float Z(TerrainGrid s, int r) => s.Z + r * s.Cell;
}

/// <summary>The ground's area (from corner x, z over width × depth), its cell and chunk size.</summary>
public sealed record TerrainGrid(float X, float Z, float Width, float Depth, float Cell = 12, int ChunkCells = 40);
