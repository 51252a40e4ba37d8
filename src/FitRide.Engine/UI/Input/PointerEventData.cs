using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.UI;

/// <summary>
/// The pointer as UI handlers see it. Screen values are pixels with the origin at the top left
/// (as <see cref="Input.InputState"/> gives them); world values are canvas space of
/// <see cref="Canvas"/> (origin lower left, y up), the space UI objects' positions are in.
/// The router reuses one instance; copy what must outlive the call.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 ScreenPosition { get; internal set; }

    public Vector2 PressScreenPosition { get; internal set; }

    /// <summary>Screen movement since the previous event.</summary>
    public Vector2 ScreenDelta { get; internal set; }

    /// <summary>The pointer in canvas space.</summary>
    public Vector2 WorldPosition { get; internal set; }

    public Vector2 PressWorldPosition { get; internal set; }

    /// <summary>Canvas-space movement since the previous event (y up).</summary>
    public Vector2 WorldDelta { get; internal set; }

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The canvas the pressed (or hovered) object belongs to.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The object hit when the pointer went down.</summary>
    public GameObject? PressObject { get; internal set; }

    /// <summary>The object under the pointer now.</summary>
    public GameObject? CurrentObject { get; internal set; }

    public bool Dragging { get; internal set; }
}

/// <summary>Told when the pointer goes down on the object or a child.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

/// <summary>Told when the pointer that went down on the object is released, wherever that is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>Told when the pointer goes down and comes up on the object without a drag taking it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>
/// Drags that begin on the object or a child: begin once the pointer has moved past the drag
/// threshold, then every frame it moves, then end on release.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data) { }

    void OnDrag(PointerEventData data);

    void OnEndDrag(PointerEventData data) { }
}

/// <summary>Told when the wheel turns over the object or a child.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}
