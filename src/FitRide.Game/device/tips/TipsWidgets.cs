using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Device.Tips;

/// <summary>The pieces the tips and toasts are made of: dimmed dialogs with a card, texts, buttons and small boxes.</summary>
internal static class TipsWidgets
{
    public static readonly Color32 Dim = new(0, 0, 0, 150);
    public static readonly Color32 Card = new(28, 38, 60);
    public static readonly Color32 Box = new(40, 54, 82, 230);
    public static readonly Color32 Pill = new(0, 0, 0, 200);
    public static readonly Color32 Accent = new(255, 150, 30);
    public static readonly Color32 Quiet = new(78, 92, 122);
    public static readonly Color32 Light = new(215, 224, 238);

    public const float DialogWidth = 640;
    public const float DialogHeight = 320;
    public const float ButtonWidth = 220;
    public const float ButtonHeight = 64;

    /// <summary>A canvas over the whole screen at the given sort order, scaled evenly from 1280 × 720.</summary>
    public static Canvas Overlay(Engine.Scenes.Scene scene, string name, int sortOrder)
    {
        var canvas = UiFactory.CreateCanvas(scene, name, sortOrder);
        canvas.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A full-screen dimming image that takes the pointer, hidden.</summary>
    public static GameObject Mask(GameObject parent, string name)
    {
        var mask = Image(parent, name, Dim);
        mask.RectTransform.Stretch();
        mask.GameObject.SetActive(false);
        return mask.GameObject;
    }

    /// <summary>
    /// A dialog: a hidden full-screen panel named <paramref name="name"/> with a centred card
    /// "Card" holding a title. A dimmed panel takes the pointer, so nothing under it can be
    /// pressed; an undimmed one leaves that to a mask of its own.
    /// </summary>
    public static GameObject Dialog(GameObject parent, string name, string title, out GameObject card, float height = DialogHeight, bool dimmed = true)
    {
        GameObject panel;
        if (dimmed) panel = Mask(parent, name);
        else
        {
            panel = UiFactory.CreateRect(parent, name).Stretch().GameObject;
            panel.SetActive(false);
        }
        var face = Image(panel, "Card", Card, 20);
        face.RectTransform.SetSize(DialogWidth, height);
        card = face.GameObject;
        var heading = Label(card, "Title", title, 34, Color32.White);
        heading.FontStyle = FontStyle.Bold;
        heading.RectTransform.SetAnchor(new Vector2(0.5f, 1)).SetSize(DialogWidth - 60, 56).SetPosition(0, -28);
        return panel;
    }

    /// <summary>The message line of a dialog, between its title and its buttons.</summary>
    public static Text Message(GameObject card, string name, string value, float fontSize = 28)
    {
        var text = Label(card, name, value, fontSize, Light);
        text.RectTransform.SetSize(DialogWidth - 80, 120).SetPosition(0, 18);
        return text;
    }

    /// <summary>A row for a dialog's buttons along the bottom of its card.</summary>
    public static GameObject ButtonRow(GameObject card, string name)
    {
        var row = UiFactory.CreateRect(card, name);
        row.SetAnchor(new Vector2(0.5f, 0)).SetSize(DialogWidth - 80, ButtonHeight).SetPosition(0, 36 + ButtonHeight / 2);
        return row.GameObject;
    }

    public static Image Image(GameObject parent, string name, Color32 color, float cornerRadius = 0)
    {
        var image = UiFactory.CreateImage(parent, name, color);
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Label(GameObject parent, string name, string value, float fontSize, Color32 color)
    {
        var text = UiFactory.CreateText(parent, name, value, fontSize);
        text.Color = color;
        return text;
    }

    public static Button Button(GameObject parent, string name, string label, Color32 color, Action onClick,
        float x = 0, float y = 0, float width = ButtonWidth, float height = ButtonHeight, float fontSize = 28)
    {
        var button = UiFactory.CreateButton(parent, name, label, color, fontSize);
        button.RectTransform.SetSize(width, height).SetPosition(x, y);
        if (button.TargetGraphic is Image face) face.CornerRadius = 14;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
