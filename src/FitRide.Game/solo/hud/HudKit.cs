/*
 * Creates HUD elements from code: Place makes an anchored element, Panel and Label add an image or
 * a text to one, and Button puts a Label on a Panel. Layer stands apart, as it stretches over its
 * parent instead of taking a size. Callers nest elements by passing a returned component's
 * GameObject as the next parent. No element is remembered here, so a caller that must show, hide
 * or fill one later has to keep the returned reference.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Solo.Hud;

/// <summary>The overlay's look: colours, and panels, labels and buttons placed by anchor.</summary>
internal static class HudKit
{
    /// <summary>
    /// The fourth number is alpha out of 255: 178 lets about 30 % of the scene show through, 230
    /// about 10 %.
    /// </summary>
    public static readonly Color32 Glass = new(12, 20, 36, 178);
    public static readonly Color32 GlassDeep = new(10, 16, 30, 230);
    public static readonly Color32 Dim = new(0, 0, 0, 150);
    public static readonly Color32 Accent = new(255, 150, 30);
    public static readonly Color32 Calm = new(64, 110, 220);
    public static readonly Color32 Muted = new(170, 184, 206);
    public static readonly Color32 Line = new(255, 255, 255, 40);
    public static readonly Color32 HeartLine = new(255, 96, 110);
    public static readonly Color32 PullLine = new(94, 245, 223);

    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so offsets from the top or right
    /// edge must be negative to move inwards.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopCenter = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 MiddleRight = new(1, 0.5f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);

    /// <summary>An element anchored (and pivoted) at <paramref name="anchor"/> of its parent, offset by (x, y).</summary>
    public static RectTransform Place(GameObject parent, string name, Vector2 anchor, float x, float y, float width, float height)
    {
        // The pivot equals the anchor: at TopRight with x = -20, the element's right edge, not its
        // centre, lies 20 units inside the parent.
        var rt = parent.Scene.Create(name, parent).Rect();
        rt.SetAnchor(anchor).SetSize(width, height).SetPosition(x, y);
        return rt;
    }

    /// <summary>A rounded panel; it catches the pointer only when <paramref name="blocks"/>.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, float x, float y, float width, float height,
        Color32 color, float radius = 14, bool blocks = false)
    {
        var image = Place(parent, name, anchor, x, y, width, height).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>A full-screen element (a backdrop, a container of placed children).</summary>
    public static GameObject Layer(GameObject parent, string name, Color32? dim = null)
    {
        var go = parent.Scene.Create(name, parent);
        go.Rect().Stretch();
        // Without a colour no Image is added, and the layer only groups its children so that they
        // show and hide as one.
        if (dim is { } color)
        {
            var image = go.AddComponent<Image>();
            image.Color = color;
        }
        return go;
    }

    /// <summary>
    /// Long text runs past the box's sides instead of wrapping, and markup in it appears as plain
    /// characters.
    /// </summary>
    public static Text Label(GameObject parent, string name, string value, float size, Vector2 anchor, float x, float y,
        float width, float height, TextAnchor alignment = TextAnchor.MiddleCenter, Color32? color = null)
    {
        var text = Place(parent, name, anchor, x, y, width, height).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RichText = false;
        // White is not a compile-time constant, so it can't be the parameter's default; null
        // stands for it.
        text.Color = color ?? Color32.White;
        return text;
    }

    /// <summary>A rounded button with its label on a child "Text".</summary>
    public static Button Button(GameObject parent, string name, string label, Vector2 anchor, float x, float y,
        float width, float height, Color32 color, Action? onClick, float fontSize = 24)
    {
        // Half the height as radius gives round ends (56 high, radius 28). The face must block, as
        // it is what the pointer hits.
        var face = Panel(parent, name, anchor, x, y, width, height, color, height / 2, blocks: true);
        var text = Label(face.GameObject, "Text", label, fontSize, Center, 0, 0, width, height);
        text.RectTransform.Stretch();
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face;
        // A null action leaves the button without a listener; one can still be added to the
        // returned Button.
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }
}
