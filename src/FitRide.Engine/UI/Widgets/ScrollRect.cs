using System.Numerics;

namespace FitRide.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (the scroll view's
/// own rect unless set; give the viewport a <see cref="RectMask"/> to clip). Dragging moves
/// the content with the pointer, the wheel by <see cref="ScrollSensitivity"/> canvas units a
/// notch, and the content is kept from leaving the viewport: content shorter than the
/// viewport sits at its top (and left). <see cref="VerticalNormalizedPosition"/> is 1 with
/// the content's top at the viewport's top and 0 with its bottom at the viewport's bottom.
/// The drag events run after the content has moved.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IDragHandler, IScrollHandler
{
    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    public float ScrollSensitivity { get; set; } = 30;

    public bool IsDragging { get; private set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public UiEvent<PointerEventData> BeginDragEvent { get; } = new();

    public UiEvent<PointerEventData> DragEvent { get; } = new();

    public UiEvent<PointerEventData> EndDragEvent { get; } = new();

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 with the content's left edge at the viewport's left, 1 with its right edge at the viewport's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);

    private RectTransform View => Viewport ?? RectTransform;

    void IDragHandler.OnBeginDrag(PointerEventData data)
    {
        IsDragging = true;
        BeginDragEvent.Invoke(data);
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        var d = data.WorldDelta;
        MoveContent(new Vector2(Horizontal ? d.X : 0, Vertical ? d.Y : 0));
        DragEvent.Invoke(data);
    }

    void IDragHandler.OnEndDrag(PointerEventData data)
    {
        IsDragging = false;
        EndDragEvent.Invoke(data);
    }

    void IScrollHandler.OnScroll(PointerEventData data)
    {
        var step = -data.ScrollDelta * ScrollSensitivity;
        if (Vertical) MoveContent(new Vector2(0, step));
        else if (Horizontal) MoveContent(new Vector2(-step, 0));
    }

    /// <summary>Brings the content back inside the viewport (run by the layout pass).</summary>
    internal void Clamp()
    {
        if (Content == null) return;
        var delta = ClampOffset(Content.WorldRect, View.WorldRect);
        if (delta != Vector2.Zero) Shift(delta);
    }

    private void MoveContent(Vector2 by)
    {
        if (Content == null || by == Vector2.Zero) return;
        var before = NormalizedPosition;
        var moved = Content.WorldRect;
        moved = moved with { X = moved.X + by.X, Y = moved.Y + by.Y };
        Shift(by + ClampOffset(moved, View.WorldRect));
        if (NormalizedPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        var c = Content.WorldRect;
        var v = View.WorldRect;
        var hidden = Length(c, axis) - Length(v, axis);
        var offset = axis == 1 ? v.Y - c.Y : v.X - c.X;
        return hidden <= 0.001f ? 0 : Math.Clamp(offset / hidden, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        // Lines added this frame count: lay the content out before measuring it.
        UiSystem.LayoutTree(Content);
        var c = Content.WorldRect;
        var v = View.WorldRect;
        var hidden = Length(c, axis) - Length(v, axis);
        if (hidden <= 0) return;
        var n = Math.Clamp(value, 0f, 1f);
        var before = NormalizedPosition;
        if (axis == 1) Shift(new Vector2(0, (v.Y - c.Y) - n * hidden));
        else Shift(new Vector2(v.X - c.X - n * hidden, 0));
        if (NormalizedPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    private static float Length(Rect r, int axis) => axis == 0 ? r.Width : r.Height;

    /// <summary>The shift that keeps content inside the view on the scrolling axes: larger content covers it, smaller content sits at its top (left).</summary>
    private Vector2 ClampOffset(Rect c, Rect v)
    {
        float dx = 0, dy = 0;
        if (Vertical)
        {
            if (c.Height <= v.Height || c.YMax < v.YMax) dy = v.YMax - c.YMax;
            else if (c.Y > v.Y) dy = v.Y - c.Y;
        }
        if (Horizontal)
        {
            if (c.Width <= v.Width || c.X > v.X) dx = v.X - c.X;
            else if (c.XMax < v.XMax) dx = v.XMax - c.XMax;
        }
        return new Vector2(dx, dy);
    }

    private void Shift(Vector2 by)
    {
        if (Content == null || (MathF.Abs(by.X) < 1e-4f && MathF.Abs(by.Y) < 1e-4f)) return;
        Content.Transform.Position += new Vector3(by, 0);
    }
}
