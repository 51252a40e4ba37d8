using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.Physics;

/// <summary>A shape that raises trigger events when it starts or stops overlapping another.</summary>
public abstract class Collider : Component
{
    public Vector3 Center { get; set; }

    /// <summary>Triggers report overlaps; two plain colliders do not.</summary>
    public bool IsTrigger { get; set; } = true;

    protected override void Awake() => World.Triggers.Add(this);

    protected override void OnDestroy() => World.Triggers.Remove(this);
}

/// <summary>An oriented box (size in local units, turned and scaled with its object).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}

/// <summary>A sphere (radius in local units, scaled by the largest axis of its object).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}
