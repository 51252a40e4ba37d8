using System.Numerics;

namespace FitRide.Engine.UI;

/// <summary>Space kept free inside a layout group's rect.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public Padding(float all) : this(all, all, all, all) { }
}

/// <summary>
/// Stacks its active children from the top down, <see cref="Spacing"/> apart (a chat list).
/// Each child is anchored to the group's upper-left corner. With
/// <see cref="ChildControlWidth"/> the children take the group's inner width; with
/// <see cref="ChildControlHeight"/> each takes its preferred height (a text's wrapped height,
/// a nested fitting group's content height, else its own). With <see cref="FitHeight"/> the
/// group's own height follows its content.
/// </summary>
public sealed class VerticalLayoutGroup : UiBehaviour
{
    private bool _fitHeight;
    private bool _childControlHeight = true;
    private bool _childControlWidth = true;
    private float _spacing;
    private Padding _padding;

    public Padding Padding
    {
        get => _padding;
        set
        {
            _padding = value;
            RectTransform.MarkLayout();
        }
    }

    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            RectTransform.MarkLayout();
        }
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set
        {
            _childControlWidth = value;
            RectTransform.MarkLayout();
        }
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set
        {
            _childControlHeight = value;
            RectTransform.MarkLayout();
        }
    }

    public bool FitHeight
    {
        get => _fitHeight;
        set
        {
            _fitHeight = value;
            RectTransform.MarkLayout();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        RectTransform.MarkLayout();
    }

    /// <summary>Places the children (run by the layout pass, parents first).</summary>
    internal void Arrange()
    {
        var rt = RectTransform;
        var inner = rt.Size.X - Padding.Left - Padding.Right;
        var y = Padding.Top;
        var any = false;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || RectTransform.Of(go) is not { } child) continue;
            var width = ChildControlWidth ? inner : child.Size.X;
            var height = ChildControlHeight ? PreferredHeight(child, width) : child.Size.Y;
            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
            child.SizeDelta = new Vector2(width, height);
            child.AnchoredPosition = new Vector2(Padding.Left + child.Pivot.X * width, -(y + (1 - child.Pivot.Y) * height));
            y += height + Spacing;
            any = true;
        }
        if (!FitHeight) return;
        var content = (any ? y - Spacing : y) + Padding.Bottom;
        var parentHeight = rt.ParentRect?.Size.Y ?? 0;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, content - parentHeight * (rt.AnchorMax.Y - rt.AnchorMin.Y));
    }

    /// <summary>The content height at a given width.</summary>
    internal float ContentHeight(float width)
    {
        var inner = width - Padding.Left - Padding.Right;
        var y = Padding.Top;
        var any = false;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || RectTransform.Of(go) is not { } child) continue;
            y += (ChildControlHeight ? PreferredHeight(child, ChildControlWidth ? inner : child.Size.X) : child.Size.Y) + Spacing;
            any = true;
        }
        return (any ? y - Spacing : y) + Padding.Bottom;
    }

    private static float PreferredHeight(RectTransform child, float width)
    {
        if (child.GetComponent<Text>() is { } text) return text.GetPreferredHeight(width);
        if (child.GetComponent<VerticalLayoutGroup>() is { FitHeight: true } group) return group.ContentHeight(width);
        return child.Size.Y;
    }
}
