using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;

namespace FitRide.Engine.UI;

/// <summary>
/// Builds the usual widgets with their parts named as scene code expects ("Text",
/// "Placeholder", "Viewport/Content", "Fill Area/Fill", "Background/Checkmark", "Label").
/// Every new element is 100 × 100 at the middle of its parent until placed.
/// </summary>
public static class UiFactory
{
    public static Canvas CreateCanvas(Scene scene, string name, int sortOrder = 0) => SetUp(scene.Create(name), sortOrder);

    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0, GameObject? parent = null) =>
        SetUp(world.CreateObject(name, parent), sortOrder);

    public static RectTransform CreateRect(GameObject parent, string name) => parent.World.CreateObject(name, parent).Rect();

    public static Image CreateImage(GameObject parent, string name, Color32 color)
    {
        var image = CreateRect(parent, name).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text CreateText(GameObject parent, string name, string value, float size = 24, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = CreateRect(parent, name).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button: a coloured image with a label "Text" filling it.</summary>
    public static Button CreateButton(GameObject parent, string name, string label, Color32 color, float fontSize = 24)
    {
        var image = CreateImage(parent, name, color);
        image.RectTransform.SetSize(160, 48);
        CreateText(image.GameObject, "Text", label, fontSize).RectTransform.Stretch();
        return image.AddComponent<Button>();
    }

    /// <summary>A toggle: a box "Background" at the left with its "Checkmark", and a "Label" beside it.</summary>
    public static Toggle CreateToggle(GameObject parent, string name, string label, float fontSize = 24)
    {
        var root = CreateRect(parent, name).SetSize(200, 40);
        var box = CreateImage(root.GameObject, "Background", Color32.White);
        box.RectTransform.SetAnchor(new Vector2(0, 0.5f)).SetSize(32, 32);
        var check = CreateImage(box.GameObject, "Checkmark", new Color32(40, 160, 90));
        check.RectTransform.Stretch(6, 6, 6, 6);
        CreateText(root.GameObject, "Label", label, fontSize, TextAnchor.MiddleLeft).RectTransform.Stretch(left: 42);
        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        return toggle;
    }

    /// <summary>A slider: a "Background" bar and a "Fill Area/Fill" bar stretched to the value; not interactable (a progress bar).</summary>
    public static Slider CreateSlider(GameObject parent, string name, Color32 background, Color32 fill)
    {
        var root = CreateRect(parent, name).SetSize(300, 20);
        CreateImage(root.GameObject, "Background", background).RectTransform.Stretch();
        var area = CreateRect(root.GameObject, "Fill Area").Stretch();
        var bar = CreateImage(area.GameObject, "Fill", fill).RectTransform;
        bar.Stretch();
        var slider = root.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = bar;
        return slider;
    }

    /// <summary>An input field: a background image with "Text" and "Placeholder" inside.</summary>
    public static InputField CreateInputField(GameObject parent, string name, string placeholder, float fontSize = 24)
    {
        var image = CreateImage(parent, name, Color32.White);
        image.RectTransform.SetSize(400, 48);
        var text = CreateText(image.GameObject, "Text", "", fontSize, TextAnchor.MiddleLeft);
        text.Color = Color32.Black;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RectTransform.Stretch(10, 4, 10, 4);
        var hint = CreateText(image.GameObject, "Placeholder", placeholder, fontSize, TextAnchor.MiddleLeft);
        hint.Color = new Color32(128, 128, 128);
        hint.FontStyle = FontStyle.Italic;
        hint.RectTransform.Stretch(10, 4, 10, 4);
        var field = image.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A vertical scroll view: "Viewport" (clipping) holding "Content", a top-anchored list that grows with its lines.</summary>
    public static ScrollRect CreateScrollView(GameObject parent, string name, Color32 background)
    {
        var image = CreateImage(parent, name, background);
        image.RectTransform.SetSize(400, 300);
        var viewport = CreateRect(image.GameObject, "Viewport").Stretch();
        viewport.AddComponent<RectMask>();
        var content = CreateRect(viewport.GameObject, "Content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var list = content.AddComponent<VerticalLayoutGroup>();
        list.FitHeight = true;
        var scroll = image.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }

    public static LineChart CreateLineChart(GameObject parent, string name, Color32 line)
    {
        var chart = CreateRect(parent, name).SetSize(300, 120).AddComponent<LineChart>();
        chart.LineColor = line;
        return chart;
    }

    private static Canvas SetUp(GameObject go, int sortOrder)
    {
        go.Rect();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }
}
