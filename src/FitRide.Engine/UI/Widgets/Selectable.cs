namespace FitRide.Engine.UI;

/// <summary>Tints a selectable's target graphic by state.</summary>
public readonly record struct ColorBlock(Color32 Normal, Color32 Highlighted, Color32 Pressed, Color32 Disabled)
{
    public static ColorBlock Default { get; } = new(
        Color32.White,
        new Color32(235, 235, 235),
        new Color32(200, 200, 200),
        new Color32(200, 200, 200, 128));
}

/// <summary>
/// A widget the rider works: it can be switched off (<see cref="Interactable"/>) and it tints
/// its target graphic while the pointer is over it or pressing it.
/// </summary>
public abstract class Selectable : UiBehaviour
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set
        {
            _targetGraphic = value;
            RefreshTint();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            RefreshTint();
        }
    }

    /// <summary>Interactable, enabled and active.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    internal void SetPointerState(bool hovered, bool pressed)
    {
        if (IsHovered == hovered && IsPressed == pressed) return;
        IsHovered = hovered;
        IsPressed = pressed;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (TargetGraphic is not { } g) return;
        g.Tint = !_interactable ? _colors.Disabled
            : IsPressed ? _colors.Pressed
            : IsHovered ? _colors.Highlighted
            : _colors.Normal;
    }
}
