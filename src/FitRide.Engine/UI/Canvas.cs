using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D picture. The canvas scales with the screen: at the
/// reference resolution one canvas unit is one pixel; on other screens the scale follows the
/// width, the height or a blend of both (<see cref="MatchWidthOrHeight"/>: 0 = width,
/// 1 = height), on a logarithmic scale so that a screen twice as wide and half as high keeps
/// scale 1 at a match of 0.5. The canvas covers (0, 0) to <see cref="Size"/> in canvas space
/// (origin lower left, y up). Canvases with a higher <see cref="SortOrder"/> draw above and
/// receive the pointer first; a canvas inside another canvas is laid out and drawn as part of
/// the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private float _match;
    private Vector2 _reference = new(1280, 720);
    private int _sortOrder;
    // The scale as last worked out and what it was worked out from.
    private float _scale = 1f;
    private Vector2 _scaleScreen = new(float.NaN);
    private Vector2 _scaleReference;
    private float _scaleMatch;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            _reference = value;
            if (GameObject != null) World.LayoutMarked = true;
        }
    }

    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            if (GameObject != null) World.LayoutMarked = true;
        }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            World.Service<UiSystem>().MarkOrderDirty();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Input.ScreenSize;
            var reference = ReferenceResolution;
            if (screen == _scaleScreen && reference == _scaleReference && _match == _scaleMatch) return _scale;
            _scale = Scale(screen, reference, _match);
            _scaleScreen = screen;
            _scaleReference = reference;
            _scaleMatch = _match;
            return _scale;
        }
    }

    private static float Scale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 Size => World.Input.ScreenSize / ScaleFactor;

    public RectTransform RectTransform => GameObject.Rect();

    /// <summary>Not inside another canvas.</summary>
    public bool IsRoot => RectTransform.ParentRect == null;

    /// <summary>A screen point (pixels, origin top left) in this canvas's space.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var scale = ScaleFactor;
        return new Vector2(screen.X / scale, (World.Input.ScreenSize.Y - screen.Y) / scale);
    }

    /// <summary>A canvas point in screen pixels (origin top left).</summary>
    public Vector2 CanvasToScreen(Vector2 point)
    {
        var scale = ScaleFactor;
        return new Vector2(point.X * scale, World.Input.ScreenSize.Y - point.Y * scale);
    }

    protected override void Awake()
    {
        RectTransform.ApplyTree();
        World.Service<UiSystem>().Register(this);
    }

    protected override void OnDestroy() => World.Service<UiSystem>().Unregister(this);
}
