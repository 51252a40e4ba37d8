using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Music.Panel;

/// <summary>The music panel's colours and the small helpers that place its parts.</summary>
public static class PanelStyle
{
    public static readonly Color32 Background = new(16, 22, 36);
    public static readonly Color32 Accent = new(255, 150, 30);
    public static readonly Color32 Muted = new(165, 176, 196);
    public static readonly Color32 Track = new(58, 70, 92);
    public static readonly Color32 Row = new(255, 255, 255, 14);
    public static readonly Color32 Button = new(44, 56, 80);

    /// <summary>Places a rect by its centre, in units from its parent's lower-left corner.</summary>
    public static RectTransform At(this RectTransform rt, float x, float y, float w, float h)
    {
        rt.SetAnchor(Vector2.Zero, new Vector2(0.5f));
        rt.SetSize(w, h).SetPosition(x, y);
        return rt;
    }

    /// <summary>A button showing an icon, on a round face of the given colour (clear for none).</summary>
    public static Button IconButton(GameObject parent, string name, TextureRef icon, float x, float y, float size, Color32 face, float iconSize)
    {
        var image = UiFactory.CreateImage(parent, name, face);
        image.CornerRadius = size / 2;
        image.RectTransform.At(x, y, size, size);
        var glyph = UiFactory.CreateImage(image.GameObject, "Icon", Color32.White);
        glyph.Texture = icon;
        glyph.RaycastTarget = false;
        glyph.RectTransform.SetSize(iconSize, iconSize);
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A one-line text, left-aligned and vertically centred in its rect.</summary>
    public static Text Label(GameObject parent, string name, string value, float size, Color32 color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var text = UiFactory.CreateText(parent, name, value, size, alignment);
        text.Color = color;
        text.RichText = false;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        return text;
    }

    /// <summary>A thin bar the pointer can set (seek or volume).</summary>
    public static Slider Bar(GameObject parent, string name, float x, float y, float w)
    {
        var slider = UiFactory.CreateSlider(parent, name, Track, Accent);
        slider.RectTransform.At(x, y, w, 8);
        foreach (var image in new[] { slider.RectTransform.Transform.Find("Background")!, slider.FillRect!.Transform })
            image.GameObject.GetComponent<Image>()!.CornerRadius = 4;
        // A taller invisible strip makes the thin bar easy to hit.
        var hit = UiFactory.CreateImage(slider.GameObject, "Hit", Color32.Clear);
        hit.RectTransform.Stretch(0, -10, 0, -10);
        slider.Interactable = true;
        return slider;
    }
}
