using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>
/// Scenery sorted into square cells of the ground: everything placed in one cell becomes one
/// mesh and one renderer, so a forest costs a handful of draws and whole cells out of view
/// are skipped. A cell that would pass the vertex limit of one mesh starts another mesh.
/// </summary>
public sealed class ChunkedComposer
{
    private const int MaxVertices = 60_000;

    private readonly Dictionary<(int, int), List<MeshComposer>> _cells = new();
    private readonly float _cellSize;

    public ChunkedComposer(float cellSize) => _cellSize = cellSize;

    /// <summary>The composer for the cell holding (x, z), with room for more.</summary>
    public MeshComposer At(Vector3 position)
    {
        var key = ((int)MathF.Floor(position.X / _cellSize), (int)MathF.Floor(position.Z / _cellSize));
        if (!_cells.TryGetValue(key, out var list))
        {
            list = new List<MeshComposer> { new() };
            _cells.Add(key, list);
        }
        if (list[^1].VertexCount > MaxVertices) list.Add(new MeshComposer());
        return list[^1];
    }

    /// <summary>One object with a renderer per filled mesh, under <paramref name="parent"/>.</summary>
    public void Build(Scene scene, GameObject parent, string name)
    {
        foreach (var (key, list) in _cells)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsEmpty) continue;
                var go = scene.Create(name + "_" + key.Item1 + "_" + key.Item2 + (i > 0 ? "_" + i : ""), parent);
                go.AddComponent<MeshRenderer>().Mesh = list[i].Build();
            }
        }
    }
}
