using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>
/// Scenery sorted into square cells of the ground: everything placed in one cell becomes one
/// mesh and one renderer, so a forest costs a handful of draws and whole cells out of view
/// are skipped. A cell that would pass the vertex limit of one mesh starts another mesh. With
/// a far distance, each mesh also gets a lighter twin (the pieces with fewer faces) that the
/// renderer draws while the view is at least that far from the mesh's bounds.
/// </summary>
public sealed class ChunkedComposer
{
    private const int MaxVertices = 60_000;

    private readonly Dictionary<(int, int), List<Piece>> _cells = new();
    private readonly float _cellSize;

    public ChunkedComposer(float cellSize, float farDistance = 0)
    {
        _cellSize = cellSize;
        FarDistance = farDistance;
    }

    /// <summary>From how far the lighter twins are drawn; 0: none are made.</summary>
    public float FarDistance { get; }

    /// <summary>The composer for the cell holding (x, z), with room for more.</summary>
    public MeshComposer At(Vector3 position) => PieceAt(position).Near;

    /// <summary>The cell's composer and its lighter twin (null without a far distance) for (x, z).</summary>
    public (MeshComposer Near, MeshComposer? Far) PairAt(Vector3 position, bool lighter)
    {
        var piece = PieceAt(position);
        piece.Lighter |= lighter;
        return (piece.Near, piece.Far);
    }

    /// <summary>One object with a renderer per filled mesh, under <paramref name="parent"/>.</summary>
    public void Build(Scene scene, GameObject parent, string name)
    {
        foreach (var (key, list) in _cells)
        {
            for (var i = 0; i < list.Count; i++)
            {
                var piece = list[i];
                if (piece.Near.IsEmpty) continue;
                var go = scene.Create(name + "_" + key.Item1 + "_" + key.Item2 + (i > 0 ? "_" + i : ""), parent);
                var renderer = go.AddComponent<MeshRenderer>();
                renderer.Mesh = piece.Near.Build();
                if (piece is not { Lighter: true, Far: { IsEmpty: false } far }) continue;
                renderer.FarMesh = far.Build();
                renderer.FarDistance = FarDistance;
            }
        }
    }

    private Piece PieceAt(Vector3 position)
    {
        var key = ((int)MathF.Floor(position.X / _cellSize), (int)MathF.Floor(position.Z / _cellSize));
        if (!_cells.TryGetValue(key, out var list))
        {
            list = new List<Piece> { NewPiece() };
            _cells.Add(key, list);
        }
        if (list[^1].Near.VertexCount > MaxVertices) list.Add(NewPiece());
        return list[^1];
    }

    private Piece NewPiece() => new(new MeshComposer(), FarDistance > 0 ? new MeshComposer() : null);

    // A mesh of a cell and its lighter twin; Lighter: some piece in it has a lighter form.
    private sealed class Piece(MeshComposer near, MeshComposer? far)
    {
        public MeshComposer Near { get; } = near;

        public MeshComposer? Far { get; } = far;

        public bool Lighter { get; set; }
    }
}
