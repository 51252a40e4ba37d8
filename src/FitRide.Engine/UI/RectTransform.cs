using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out against its parent's rectangle.
/// <para>
/// Canvas space: the origin is the lower-left corner of the screen, x to the right, y up, in
/// canvas units (screen pixels divided by the canvas's scale factor). A root canvas covers
/// (0, 0) to its <see cref="Canvas.Size"/>, so the world position of any UI object is its
/// place in canvas space.
/// </para>
/// <para>
/// The element's size is the parent's size times (<see cref="AnchorMax"/> −
/// <see cref="AnchorMin"/>) plus <see cref="SizeDelta"/>. Its <see cref="Pivot"/> (0..1 within
/// its own rectangle) sits at the anchor reference point plus <see cref="AnchoredPosition"/>;
/// the anchor reference point is the anchors' rectangle in the parent, interpolated by the
/// pivot. <see cref="Transform.LocalPosition"/> stays meaningful: it is the pivot's place
/// relative to the parent's pivot, and setting it (or <see cref="Transform.Position"/>)
/// moves the element, keeping <see cref="AnchoredPosition"/> in step.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Transform? _parentOfCache;
    private RectTransform? _parentRect;
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;
    private bool _hooked;
    // Laid out in full at the next pass (this element and everything under it).
    private bool _layoutDirty = true;
    // Something under this element waits to be laid out.
    private bool _branchDirty = true;
    private Vector2 _laidOutCanvasSize;
    // The object's canvas, layout group and scroll view, looked up again only after a component was added.
    private int _componentsSeen = -1;
    private Canvas? _canvas;
    private VerticalLayoutGroup? _group;
    private ScrollRect? _scroll;
    // What FollowParent last placed the element from, and the place it wrote.
    private Matrix4x4 _followedParent;
    private Vector2 _followedSize = new(float.NaN);
    private Vector2 _followedPivot;
    private Vector3 _followedPlace;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetShape(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetShape(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetShape(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetShape(ref _sizeDelta, value);
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Hook();
            return _anchoredPosition;
        }
        set
        {
            Hook();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Apply();
            MarkLayout();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
            ApplyTree();
            MarkLayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            AnchoredPosition = min + _sizeDelta * _pivot;
            ApplyTree();
            MarkLayout();
        }
    }

    /// <summary>The element's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (RootCanvas is { } canvas) return canvas.Size;
            return SizeWithin(ParentRect?.Size ?? Vector2.Zero);
        }
    }

    /// <summary>The rectangle in the element's own space (the pivot at the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>The bounds of the element in canvas space.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return new Rect(min, max - min);
        }
    }

    /// <summary>The parent's rect transform, if the parent is a UI element.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            // Looked up again only when the parent changed (or had no rect when last asked).
            var parent = Transform.Parent;
            if (parent != _parentOfCache || _parentRect == null || _parentRect.IsDestroyed)
            {
                _parentOfCache = parent;
                _parentRect = parent == null ? null : Of(parent.GameObject);
            }
            return _parentRect;
        }
    }

    /// <summary>The canvas this element is the root of, if it is a root canvas.</summary>
    internal Canvas? RootCanvas => ParentRect == null ? Own(ref _canvas) : null;

    /// <summary>The layout group on the element's object, if any.</summary>
    internal VerticalLayoutGroup? Group => Own(ref _group);

    /// <summary>The scroll view on the element's object, if any.</summary>
    internal ScrollRect? Scroll => Own(ref _scroll);

    /// <summary>The rect transform of an object (its first), or null; what GetComponent would find, without the search.</summary>
    internal static RectTransform? Of(GameObject go) => go.RectComponent is { IsDestroyed: false } rect ? rect : null;

    private T? Own<T>(ref T? field) where T : Component
    {
        var added = GameObject.ComponentsChanged;
        if (_componentsSeen != added)
        {
            _componentsSeen = added;
            _canvas = GetComponent<Canvas>();
            _group = GetComponent<VerticalLayoutGroup>();
            _scroll = GetComponent<ScrollRect>();
        }
        return field is { IsDestroyed: false } ? field : null;
    }

    /// <summary>Corners in canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Transform.WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>Whether a canvas-space point lies on the element (its turn and scale included).</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        if (!Matrix4x4.Invert(Transform.WorldMatrix, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(point, 0), inv);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Puts both anchors at one point of the parent; the pivot goes there too unless given.</summary>
    public RectTransform SetAnchor(Vector2 anchor, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        ApplyTree();
        MarkLayout();
        return this;
    }

    /// <summary>Fills the parent, keeping the given margins from its edges.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    public RectTransform SetSize(float width, float height)
    {
        SizeDelta = new Vector2(width, height);
        return this;
    }

    public RectTransform SetPosition(float x, float y)
    {
        AnchoredPosition = new Vector2(x, y);
        return this;
    }

    protected override void Awake()
    {
        Hook();
        MarkLayout();
    }

    protected override void OnDestroy()
    {
        if (!_hooked) return;
        Transform.LocalPositionChanged = null;
        Transform.TreeChanged = null;
        ParentRect?.MarkLayout();
    }

    /// <summary>
    /// Marks the element to be laid out in full at the next pass, and the branch above it to be
    /// walked down to it. Changes made by the layout pass itself mark nothing: it lays out what
    /// they touch as it goes.
    /// </summary>
    internal void MarkLayout()
    {
        if (UiSystem.LayingOut) return;
        World.LayoutMarked = true;
        _layoutDirty = true;
        _branchDirty = true;
        for (var p = ParentRect; p != null; p = p.ParentRect) p._branchDirty = true;
    }

    /// <summary>Whether the next pass has to visit this element: it or something under it changed, or (a root canvas) the screen's size in canvas units did.</summary>
    internal bool NeedsLayout => _branchDirty || (RootCanvas is { } canvas && canvas.Size != _laidOutCanvasSize);

    /// <summary>Whether the element itself (not only something under it) is to be laid out in full.</summary>
    internal bool LayoutDirty => _layoutDirty || (RootCanvas is { } canvas && canvas.Size != _laidOutCanvasSize);

    /// <summary>The pass has laid the element out.</summary>
    internal void LaidOut()
    {
        _layoutDirty = false;
        _branchDirty = false;
        if (RootCanvas is { } canvas) _laidOutCanvasSize = canvas.Size;
    }

    /// <summary>Writes the element's place (and its children's) into their transforms.</summary>
    internal void ApplyTree()
    {
        Apply();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) Of(children[i].GameObject)?.ApplyTree();
    }

    /// <summary>
    /// A root canvas under an object of the scene: its place is written again (as <see cref="Apply()"/>
    /// does) unless the object, the canvas's size and pivot and what was written last are all as
    /// they were, when it would come out the same.
    /// </summary>
    internal void FollowParent()
    {
        var parent = Transform.Parent!.WorldMatrix;
        var size = SizeWithin(Vector2.Zero);
        var local = Transform.LocalPosition;
        if (parent == _followedParent && size == _followedSize && _pivot == _followedPivot && local == _followedPlace) return;
        Apply();
        _followedParent = parent;
        _followedSize = size;
        _followedPivot = _pivot;
        _followedPlace = Transform.LocalPosition;
    }

    /// <summary>
    /// <see cref="FollowParent"/> in a pass after which nothing was marked and the screen kept its
    /// size (so the canvas's size and pivot are as they were): only a moved object or a place
    /// written since sends it on.
    /// </summary>
    internal void FollowMovedParent()
    {
        if (Transform.Parent!.WorldMatrix == _followedParent && Transform.LocalPosition == _followedPlace) return;
        FollowParent();
    }

    /// <summary>Writes the pivot's place into the transform's local position.</summary>
    internal void Apply() => Apply(ParentRect?.Size ?? Vector2.Zero);

    /// <summary>As <see cref="Apply()"/>, with the parent's size already known (<see cref="Vector2.Zero"/> without a parent rect).</summary>
    internal void Apply(Vector2 parentSize)
    {
        Hook();
        Transform.SetLocalPositionFromLayout(LayoutPosition(parentSize));
    }

    /// <summary>The element's size (<see cref="Size"/>) given its parent's.</summary>
    internal Vector2 SizeWithin(Vector2 parentSize) =>
        RootCanvas is { } canvas ? canvas.Size : parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    private void SetShape(ref Vector2 field, Vector2 value)
    {
        Hook();
        if (field == value) return;
        field = value;
        ApplyTree();
        MarkLayout();
    }

    private Vector3 LayoutPosition(Vector2 parentSize)
    {
        var z = Transform.LocalPosition.Z;
        if (RootCanvas is { } canvas)
        {
            var place = new Vector3(canvas.Size * _pivot, z);
            var parent = Transform.Parent;
            if (parent == null) return place;
            var local = parent.InverseTransformPoint(place);
            return new Vector3(local.X, local.Y, z);
        }
        var p = AnchorReference(parentSize) + _anchoredPosition;
        return new Vector3(p, z);
    }

    /// <summary>The anchor reference point relative to the parent's pivot, the parent being <paramref name="size"/> large.</summary>
    private Vector2 AnchorReference(Vector2 size)
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        return -parent._pivot * size + size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    private void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        Transform.LocalPositionChanged = OnLocalPositionChanged;
        Transform.TreeChanged = MarkLayout;
        // A place given to the object before it had a rect transform is kept.
        var local = Transform.LocalPosition;
        if (local.X != 0 || local.Y != 0) OnLocalPositionChanged(Transform);
    }

    private void OnLocalPositionChanged(Transform t)
    {
        if (RootCanvas != null) return;
        var local = t.LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(ParentRect?.Size ?? Vector2.Zero);
        MarkLayout();
    }
}
