using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Engine.Rendering;

/// <summary>Text in the 3D scene (a racer's name above its head), any script.</summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Height of one line in world units.</summary>
    public float Size { get; set; } = 0.25f;

    /// <summary>Turned to the camera every frame; otherwise it reads along the object's right axis, facing its −Z side.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>Point of the text box placed at the object's position: (0, 0) top left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    protected override void Awake() => World.Service<RenderRegistry>().Add(this);

    protected override void OnDestroy() => World.Service<RenderRegistry>().Remove(this);
}
