using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.UI;

/// <summary>
/// The world's UI: the canvases, the layout pass and the pointer and keyboard routing. Each
/// frame, before any update, the layout is brought up to date and the frame's input is routed
/// (so handlers see fresh rects); at the end of the frame the layout runs again for drawing.
/// </summary>
public sealed class UiSystem : IWorldService
{
    private readonly List<Canvas> _canvases = new();
    private readonly UiPointerRouter _router;
    private World _world = null!;
    private bool _orderDirty;
    private System.Numerics.Vector2 _lastPointer = new(float.NaN, float.NaN);
    private ITextMetrics _metrics = ApproximateTextMetrics.Instance;

    public UiSystem() => _router = new UiPointerRouter(this);

    public World World => _world;

    /// <summary>Active and inactive canvases in drawing order: lowest sort order first, then by creation.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            if (_orderDirty)
            {
                SortCanvases();
                _orderDirty = false;
            }
            return _canvases;
        }
    }

    /// <summary>Glyph measures for text layout; the window sets the real font's.</summary>
    public ITextMetrics Metrics
    {
        get => _metrics;
        set
        {
            _metrics = value ?? ApproximateTextMetrics.Instance;
            for (var i = 0; i < _canvases.Count; i++)
            {
                if (!_canvases[i].IsDestroyed) _canvases[i].RectTransform.MarkLayout();
            }
        }
    }

    /// <summary>Screen pixels the pointer must move before a press turns into a drag.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The input field that has the keyboard.</summary>
    public InputField? FocusedInput { get; private set; }

    /// <summary>An input field has the keyboard: key presses are text, not game controls.</summary>
    public bool IsTyping => FocusedInput != null;

    /// <summary>The pointer is over a UI element that takes it.</summary>
    public bool IsPointerOverUi => _router.Hovered != null;

    /// <summary>The object under the pointer this frame.</summary>
    public GameObject? PointerObject => _router.Hovered;

    void IWorldService.Attach(World world)
    {
        _world = world;
        world.AddEarlyUpdateHook(EarlyUpdate);
        world.AddEndOfFrameHook(Layout);
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkOrderDirty() => _orderDirty = true;

    /// <summary>Lays out what changed in every canvas since the last pass: rects from anchors, layout groups, scroll views kept in bounds.</summary>
    public void Layout()
    {
        var laidOut = 0;
        var list = Canvases;
        var screen = _world.Input.ScreenSize;
        // Nothing was marked and the screen kept its size: every branch is as the last pass left it,
        // and only canvases under scene objects may have to follow them.
        var settled = !_world.LayoutMarked && screen == _laidOutScreen;
        _world.LayoutMarked = false;
        var done = false;
        t_layingOut++;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (settled)
                {
                    if (c.Transform.Parent != null && !c.IsDestroyed && c.GameObject.ActiveSelf && c.IsRoot) c.RectTransform.FollowMovedParent();
                    continue;
                }
                if (!c.IsDestroyed && c.IsRoot) LayoutChanged(c.RectTransform, ref laidOut);
            }
            done = true;
        }
        finally
        {
            t_layingOut--;
            // A pass cut short leaves marks behind: the next one looks at everything again.
            if (!done) _world.LayoutMarked = true;
        }
        _laidOutScreen = screen;
        LastLayoutCount = laidOut;
    }

    private Vector2 _laidOutScreen = new(float.NaN);

    /// <summary>How many elements the last <see cref="Layout"/> laid out (none in a frame that changed nothing).</summary>
    public int LastLayoutCount { get; private set; }

    /// <summary>The topmost object that takes the pointer at a screen point (pixels, origin top left).</summary>
    public GameObject? HitTest(Vector2 screenPoint) => HitTest(screenPoint, out _);

    public GameObject? HitTest(Vector2 screenPoint, out Canvas? canvas)
    {
        var list = Canvases;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            var hit = HitNode(c.Transform, c.ScreenToCanvas(screenPoint));
            if (hit == null) continue;
            canvas = c;
            return hit;
        }
        canvas = null;
        return null;
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (or to nobody); the field losing it ends its edit.</summary>
    internal void Focus(InputField? field)
    {
        if (FocusedInput == field) return;
        var old = FocusedInput;
        FocusedInput = field;
        if (old == null || old.IsDestroyed) return;
        try
        {
            old.EndEdit();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>A UI handler failed: logged, and only that handler ends.</summary>
    internal void Fail(Exception e) => _world.Log.Exception(e);

    private void EarlyUpdate()
    {
        if (_canvases.Count == 0 && FocusedInput == null) return;
        // Rects were laid out at the end of the last frame; routing needs them fresh only when
        // the pointer did something or a field has the keyboard. An idle frame (every headless
        // frame) costs nothing here.
        var input = _world.Input;
        var moved = input.PointerPosition != _lastPointer;
        _lastPointer = input.PointerPosition;
        if (!moved && !input.PointerDown && !input.PointerPressed && !input.PointerReleased && input.WheelDelta == 0
            && FocusedInput == null) return;
        Layout();
        _router.Route(input);
    }

    /// <summary>Whether a layout pass is running on this thread (its own changes mark nothing).</summary>
    internal static bool LayingOut => t_layingOut > 0;

    [ThreadStatic]
    private static int t_layingOut;

    /// <summary>Lays out <paramref name="rt"/> and everything under it, changed or not.</summary>
    internal static void LayoutTree(RectTransform rt)
    {
        t_layingOut++;
        try
        {
            var laidOut = 0;
            LayoutTree(rt, rt.ParentRect?.Size ?? Vector2.Zero, ref laidOut);
        }
        finally
        {
            t_layingOut--;
        }
    }

    // Only the branches that changed since the last pass: an unchanged element is passed by, an
    // element above a change is walked through to it, and a changed element is laid out in full
    // with everything under it. An element arranging or clamping its children (a layout group, a
    // scroll view) is laid out in full whenever anything under it changed.
    private static void LayoutChanged(RectTransform root, ref int laidOut)
    {
        if (!root.NeedsLayout)
        {
            // A canvas under an object of the scene keeps its place on the screen as that object moves.
            if (root.Transform.Parent != null && root.GameObject.ActiveSelf) root.FollowParent();
            return;
        }
        LayoutChanged(root, root.ParentRect?.Size ?? Vector2.Zero, ref laidOut);
    }

    private static void LayoutChanged(RectTransform rt, Vector2 parentSize, ref int laidOut)
    {
        if (!rt.GameObject.ActiveSelf) return;
        if (rt.LayoutDirty || rt.Group != null || rt.Scroll != null)
        {
            LayoutTree(rt, parentSize, ref laidOut);
            return;
        }
        var size = rt.SizeWithin(parentSize);
        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (RectTransform.Of(t.GetChild(i).GameObject) is { NeedsLayout: true } child) LayoutChanged(child, size, ref laidOut);
        }
        rt.LaidOut();
    }

    // Top down with each element's size handed to its children, so no element asks its parents
    // for their sizes again (that would cost the depth of the tree for every element).
    private static void LayoutTree(RectTransform rt, Vector2 parentSize, ref int laidOut)
    {
        // A hidden branch neither draws nor takes the pointer; it is laid out when it shows again
        // (at the latest at the end of the frame in which it was switched on), its marks kept.
        if (!rt.GameObject.ActiveSelf) return;
        laidOut++;
        rt.Apply(parentSize);
        if (rt.Group is { } group) group.Arrange();
        var size = rt.SizeWithin(parentSize);
        var t = rt.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (RectTransform.Of(t.GetChild(i).GameObject) is { } child) LayoutTree(child, size, ref laidOut);
        }
        rt.Scroll?.Clamp();
        rt.LaidOut();
    }

    private static GameObject? HitNode(Transform t, Vector2 point)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        var rt = RectTransform.Of(go);
        if (rt == null) return null;
        if (go.GetComponent<RectMask>() is { Enabled: true } && !rt.ContainsWorldPoint(point)) return null;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), point);
            if (hit != null) return hit;
        }
        return TakesPointer(go) && rt.ContainsWorldPoint(point) ? go : null;
    }

    /// <summary>An object takes the pointer through a raycast-target graphic, a selectable or a scroll view.</summary>
    private static bool TakesPointer(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is Graphic { RaycastTarget: true } or Selectable or ScrollRect) return true;
        }
        return false;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, so canvases of one sort order keep their creation order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }
}
