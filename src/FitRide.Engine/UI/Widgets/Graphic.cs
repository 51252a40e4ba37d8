using FitRide.Engine.Core;

namespace FitRide.Engine.UI;

/// <summary>
/// Something the UI painter draws in its rect: an image, a text, a chart. A disabled graphic is
/// not drawn and does not take the pointer.
/// </summary>
public abstract class Graphic : Component
{
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Whether the pointer hits this graphic (and so the widget it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a selectable gives its target graphic (pressed, highlighted, disabled).</summary>
    public Color32 Tint { get; internal set; } = Color32.White;

    /// <summary>The colour to draw with: <see cref="Color"/> under the selectable's tint.</summary>
    public Color32 DrawColor => Color.Multiply(Tint);

    public RectTransform RectTransform => GameObject.Rect();

    /// <summary>A graphic always has a rect to draw in.</summary>
    protected override void Awake() => GameObject.Rect();
}
