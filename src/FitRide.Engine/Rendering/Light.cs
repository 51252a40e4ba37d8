using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis; it replaces the environment's sun.</summary>
public sealed class Light : Component
{
    public Color32 Color { get; set; } = Color32.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Direction the light travels.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void Awake() => World.Service<RenderRegistry>().Add(this);

    protected override void OnDestroy() => World.Service<RenderRegistry>().Remove(this);
}
