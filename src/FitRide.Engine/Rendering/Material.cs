using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Engine.Rendering;

/// <summary>How a mesh is coloured: a tint, an optional picture, lit by the sun or not.</summary>
public sealed class Material
{
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>A picture multiplied by the tint; it tiles when texture coordinates leave 0..1.</summary>
    public TextureRef? Texture { get; set; }

    /// <summary>Repeats of the texture across the mesh's 0..1 coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Shown at full colour, without sun, shade or fog.</summary>
    public bool Unlit { get; set; }

    /// <summary>Alpha below 255 draws the mesh after the solid ones, blended.</summary>
    public bool IsTransparent => Color.A < 255;

    public Material Clone() => (Material)MemberwiseClone();
}
