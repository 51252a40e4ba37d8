using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.Rendering;

/// <summary>Draws a built-in shape or a mesh of its own with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape drawn when no <see cref="Mesh"/> is set.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>A generated mesh; wins over <see cref="Shape"/>.</summary>
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    /// <summary>In the view camera's frustum at the end of the last frame; kept for objects with a component that listens for visibility.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>False until the first visibility check, which always reports its finding.</summary>
    internal bool VisibilityKnown { get; set; }

    /// <summary>The mesh that is drawn.</summary>
    public Mesh DrawnMesh => Mesh ?? Primitives.Get(Shape);

    public Bounds WorldBounds => DrawnMesh.Bounds.Transform(Transform.WorldMatrix);

    /// <summary>A lighter mesh of the same things (fewer faces), drawn instead when the view is at least <see cref="FarDistance"/> from <see cref="WorldBounds"/>.</summary>
    public Mesh? FarMesh { get; set; }

    public float FarDistance { get; set; }

    /// <summary>The mesh drawn for a view at <paramref name="eye"/>, the renderer's world bounds being <paramref name="worldBounds"/>.</summary>
    public Mesh MeshSeenFrom(Vector3 eye, in Bounds worldBounds) =>
        FarMesh != null && worldBounds.DistanceTo(eye) >= FarDistance ? FarMesh : DrawnMesh;

    protected override void Awake() => World.Service<RenderRegistry>().Add(this);

    protected override void OnDestroy() => World.Service<RenderRegistry>().Remove(this);
}
