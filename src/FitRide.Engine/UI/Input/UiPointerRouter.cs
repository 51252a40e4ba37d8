/*
 * Each Route call makes one pass in a fixed order: hit test, press, move, release, wheel, hover
 * and pressed looks, then keys for the focused field. Press looks up the handlers once and keeps
 * them in fields; Move and Release call those stored handlers, so a gesture stays with the objects
 * it began on until Release clears them. Fill refreshes the one shared event object, taking
 * canvas-space values from the canvas held in _pressCanvas. An exception thrown by an event
 * handler goes to UiSystem.Fail and the pass carries on.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Input;

namespace FitRide.Engine.UI;

/// <summary>
/// Turns the frame's pointer, wheel and keys into UI events. A press goes to the topmost
/// object that takes the pointer; handlers are looked for on it and then on its ancestors. A
/// click needs the release over the same click handler, and no drag of another handler in
/// between. A press also moves the keyboard: to the input field pressed, or away from any.
/// Keys are only read, never consumed, so the back key (Escape) still reaches the game.
/// </summary>
internal sealed class UiPointerRouter
{
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private bool _pressing;
    private bool _dragging;
    private bool _eligibleForClick;
    private Canvas? _pressCanvas;
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;
    private IDragHandler? _dragHandler;
    private Selectable? _pressedSelectable;
    private Selectable? _shownHover;
    /// <summary>
    /// Pointer position at the end of the previous pass, the base for deltas. Route writes it last,
    /// because Move and Fill still need the old value.
    /// </summary>
    private Vector2 _lastScreen;

    public UiPointerRouter(UiSystem ui) => _ui = ui;

    public GameObject? Hovered { get; private set; }

    public void Route(InputState input)
    {
        var screen = input.PointerPosition;
        var hit = _ui.HitTest(screen, out var canvas);
        Hovered = hit;
        if (input.PointerPressed) Press(hit, canvas, screen);
        // Runs before the release check, so movement arriving in the same frame as the release can
        // still start or continue a drag.
        if (_pressing) Move(screen, hit);
        if (_pressing && input.PointerReleased) Release(hit, screen);
        if (input.WheelDelta != 0 && hit != null) Scroll(hit, canvas, screen, input.WheelDelta);
        ShowStates(hit);
        Keyboard(input);
        _lastScreen = screen;
    }

    private void Press(GameObject? hit, Canvas? canvas, Vector2 screen)
    {
        // A press can arrive while the last one is still open; ending that one first gives its
        // handlers their end-drag and up calls.
        if (_pressing) Release(hit, screen);
        _pressing = true;
        _dragging = false;
        _eligibleForClick = true;
        _pressCanvas = canvas;
        // Set before Fill, so the press itself reports a screen delta of zero.
        _lastScreen = screen;
        Fill(screen, hit);
        _data.PressScreenPosition = screen;
        _data.PressWorldPosition = _data.WorldPosition;
        _data.PressObject = hit;
        _data.Dragging = false;
        MoveFocus(hit);
        _upHandler = Find<IPointerUpHandler>(hit);
        _clickHandler = Find<IPointerClickHandler>(hit);
        _dragHandler = FindDragHandler(hit);
        _pressedSelectable = FindSelectable(hit);
        if (Find<IPointerDownHandler>(hit) is { } down)
        {
            try
            {
                down.OnPointerDown(_data);
            }
            catch (Exception e)
            {
                _ui.Fail(e);
            }
        }
    }

    private void Move(Vector2 screen, GameObject? hit)
    {
        if (_dragHandler == null || !Live(_dragHandler)) return;
        if (_dragging && screen == _lastScreen) return;
        Fill(screen, hit);
        if (!_dragging)
        {
            // Measured from the press point, not the previous frame, so slow movement adds up:
            // with a threshold of 10, steps of 4 pixels start the drag on the third, at 12.
            if (Vector2.Distance(screen, _data.PressScreenPosition) < _ui.DragThreshold) return;
            _dragging = true;
            _data.Dragging = true;
            // The first drag step covers the whole way from the press, so dragged things keep up with the pointer.
            _data.ScreenDelta = screen - _data.PressScreenPosition;
            _data.WorldDelta = _data.WorldPosition - _data.PressWorldPosition;
            // A component that handles both click and drag keeps its click after dragging;
            // otherwise the drag cancels the click and, through ShowStates, the pressed look.
            if (!ReferenceEquals(_clickHandler, _dragHandler)) _eligibleForClick = false;
            try
            {
                _dragHandler.OnBeginDrag(_data);
            }
            catch (Exception e)
            {
                _ui.Fail(e);
            }
        }
        try
        {
            _dragHandler.OnDrag(_data);
        }
        catch (Exception e)
        {
            _ui.Fail(e);
        }
    }

    private void Release(GameObject? hit, Vector2 screen)
    {
        Fill(screen, hit);
        try
        {
            // The order is end drag, up, click. They share one try, so a throw skips the calls
            // after it, but the state below is still cleared. Dragging stays true until then, so
            // up and click handlers can tell that a drag took place.
            if (_dragging && _dragHandler != null && Live(_dragHandler)) _dragHandler.OnEndDrag(_data);
            if (_upHandler != null && Live(_upHandler)) _upHandler.OnPointerUp(_data);
            if (_eligibleForClick && _clickHandler != null && Live(_clickHandler) && ReferenceEquals(Find<IPointerClickHandler>(hit), _clickHandler))
                _clickHandler.OnPointerClick(_data);
        }
        catch (Exception e)
        {
            _ui.Fail(e);
        }
        _pressing = false;
        _dragging = false;
        _data.Dragging = false;
        _upHandler = null;
        _clickHandler = null;
        _dragHandler = null;
        _pressedSelectable = null;
        _pressCanvas = null;
    }

    private void Scroll(GameObject hit, Canvas? canvas, Vector2 screen, float wheel)
    {
        if (Find<IScrollHandler>(hit) is not { } handler) return;
        // Fill reads the canvas from this field, so without a press it is lent for this one event
        // and cleared afterwards.
        if (!_pressing) _pressCanvas = canvas;
        Fill(screen, hit);
        _data.ScrollDelta = wheel;
        try
        {
            handler.OnScroll(_data);
        }
        catch (Exception e)
        {
            _ui.Fail(e);
        }
        _data.ScrollDelta = 0;
        if (!_pressing) _pressCanvas = null;
    }

    private void MoveFocus(GameObject? hit)
    {
        var field = hit?.GetComponentInParent<InputField>();
        if (field != null && field.IsInteractable)
        {
            // A field that already has focus is not activated again.
            if (!field.IsFocused) field.Activate();
        }
        else _ui.Focus(null);
    }

    private void Keyboard(InputState input)
    {
        var field = _ui.FocusedInput;
        if (field == null) return;
        if (!field.IsInteractable)
        {
            _ui.Focus(null);
            return;
        }
        try
        {
            field.HandleKeys(input);
        }
        catch (Exception e)
        {
            _ui.Fail(e);
        }
    }

    private void ShowStates(GameObject? hit)
    {
        var hover = FindSelectable(hit);
        if (_shownHover != hover) _shownHover?.SetPointerState(false, false);
        _shownHover = hover;
        var pressed = _pressing && _eligibleForClick ? _pressedSelectable : null;
        // The pressed look shows only while the pointer is over the selectable that was pressed:
        // it goes when the pointer slides off and returns when it comes back.
        hover?.SetPointerState(true, pressed == hover);
    }

    private void Fill(Vector2 screen, GameObject? hit)
    {
        var canvas = _pressCanvas;
        _data.Canvas = canvas;
        _data.CurrentObject = hit;
        _data.ScreenDelta = screen - _lastScreen;
        _data.ScreenPosition = screen;
        // With no usable canvas the world values keep what the previous event left in them.
        if (canvas == null || canvas.IsDestroyed) return;
        var world = canvas.ScreenToCanvas(screen);
        // Converting both points flips y as well as scaling: at scale 2, a move from screen y 100
        // to 80 gives +10.
        _data.WorldDelta = world - canvas.ScreenToCanvas(_lastScreen);
        _data.WorldPosition = world;
    }

    /// <summary>
    /// Stored handlers can be disabled or destroyed in mid-gesture, so they are checked before each
    /// use. One that is not a component has no such state and counts as live.
    /// </summary>
    private static bool Live(object handler) => handler is not Component c || c.IsActiveAndEnabled;

    /// <summary>The nearest live component of type T on the object or its UI ancestors.</summary>
    private static T? Find<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T found && components[i].IsActiveAndEnabled) return found;
            }
            // The root canvas is itself searched before the walk stops; a nested canvas does not
            // stop it.
            if (t.GameObject.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    /// <summary>Like <see cref="Find{T}"/>, passing over selectables that are switched off (a progress bar in a scroll view).</summary>
    private static IDragHandler? FindDragHandler(GameObject? go)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IDragHandler h && c.IsActiveAndEnabled && c is not Selectable { Interactable: false }) return h;
            }
            if (t.GameObject.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    private static Selectable? FindSelectable(GameObject? go)
    {
        var s = Find<Selectable>(go);
        // When the nearest selectable is not interactable the result is null; the search does not
        // go on to an ancestor.
        return s is { IsInteractable: true } ? s : null;
    }
}
