using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes;

/// <summary>The UI pieces of the shell's own screens: a full-screen canvas, texts, a progress bar and a button.</summary>
internal static class ShellUi
{
    private static readonly Color32 Backdrop = new(20, 30, 48);
    private static readonly Color32 Track = new(58, 70, 92);
    private static readonly Color32 Accent = new(255, 150, 30);
    private static readonly Color32 Muted = new(190, 200, 215);

    /// <summary>A canvas over the whole screen on a dark backdrop.</summary>
    public static GameObject Screen(Scene scene)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        Panel(canvas, "Backdrop", Backdrop).RectTransform.Stretch();
        return canvas;
    }

    /// <summary>A one-line text centred at (x, y) from the canvas centre.</summary>
    public static Text Label(GameObject parent, string name, string text, float fontSize, float x, float y, bool muted = false)
    {
        var go = parent.Scene.Create(name, parent);
        go.Rect().SetSize(1000, fontSize * 1.6f).SetPosition(x, y);
        var label = go.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = muted ? Muted : Color32.White;
        return label;
    }

    /// <summary>A progress bar (0 to 1) of the given width, centred at (x, y) from the canvas centre.</summary>
    public static Slider ProgressBar(GameObject parent, float x, float y, float width)
    {
        var go = parent.Scene.Create("LoadingSlider", parent);
        go.Rect().SetSize(width, 18).SetPosition(x, y);
        Panel(go, "Background", Track, 9).RectTransform.Stretch();
        var fill = Panel(go, "Fill", Accent, 9).RectTransform;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0, 1);
        fill.SizeDelta = Vector2.Zero;
        var bar = go.AddComponent<Slider>();
        bar.Interactable = false;
        bar.FillRect = fill;
        return bar;
    }

    /// <summary>A button with a label, centred at (x, y) from the canvas centre.</summary>
    public static Button Button(GameObject parent, string name, string text, float x, float y, Action onClick)
    {
        var go = parent.Scene.Create(name, parent);
        go.Rect().SetSize(240, 64).SetPosition(x, y);
        var face = go.AddComponent<Image>();
        face.Color = Accent;
        face.CornerRadius = 12;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        Label(go, "Text", text, 28, 0, 0).RectTransform.SetSize(240, 64);
        return button;
    }

    private static Image Panel(GameObject parent, string name, Color32 color, float cornerRadius = 0)
    {
        var image = parent.Scene.Create(name, parent).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = false;
        return image;
    }
}
