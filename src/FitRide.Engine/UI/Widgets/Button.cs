namespace FitRide.Engine.UI;

/// <summary>A button: a click (pointer down and up on it) runs <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks the button as the rider would: nothing happens while it is inactive or not interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData data) => Press();
}
