/*
 * Builds the launcher's widgets by creating them through UiFactory under a given parent and then
 * applying one shared look. Every builder passes its new component through Place, which turns
 * top-left coordinates into the engine's anchored rectangle. Panel, Field and Stepper are composed
 * from Label and Button, so a change to those two reaches them as well. Field, Stepper and Choice
 * set their starting value without calling the commit callback, which runs only on later input.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Launcher;

/// <summary>The launcher's colours and the few building blocks its panels are made of. Places are given from the parent's top-left corner.</summary>
internal static class UiKit
{
    public static readonly Color32 Backdrop = new(20, 24, 32);
    public static readonly Color32 PanelColor = new(34, 40, 52);
    public static readonly Color32 Ink = new(232, 236, 242);
    public static readonly Color32 Muted = new(150, 160, 178);
    public static readonly Color32 ButtonColor = new(58, 68, 88);
    public static readonly Color32 Selected = new(36, 132, 214);
    public static readonly Color32 Go = new(40, 170, 96);
    public static readonly Color32 Warning = new(240, 180, 70);

    /// <summary>Width of the captions in front of fields, steppers and choices.</summary>
    public const float CaptionWidth = 104;

    public static T Place<T>(T component, float x, float y, float width, float height) where T : Component
    {
        // Anchoring at (0, 1) measures from the parent's top-left, where y grows upward; negating
        // y lets callers count downward, so y = 40 lands 40 units below the top edge.
        component.GameObject.Rect().SetAnchor(new Vector2(0, 1)).SetSize(width, height).SetPosition(x, -y);
        return component;
    }

    public static Image Panel(GameObject parent, string name, string title, float x, float y, float width, float height)
    {
        var panel = Place(UiFactory.CreateImage(parent, name, PanelColor), x, y, width, height);
        panel.CornerRadius = 8;
        Label(panel.GameObject, "Title", title, 12, 8, width - 24, 28, 20);
        return panel;
    }

    public static Text Label(GameObject parent, string name, string value, float x, float y, float width, float height,
        float size = 16, TextAnchor alignment = TextAnchor.MiddleLeft, Color32? color = null)
    {
        var text = Place(UiFactory.CreateText(parent, name, value, size, alignment), x, y, width, height);
        text.Color = color ?? Ink;
        // Keeps markup in a value from being interpreted, so the characters appear as given.
        text.RichText = false;
        return text;
    }

    public static Button Button(GameObject parent, string name, string label, float x, float y, float width, float height,
        Action onClick, float size = 15, Color32? color = null)
    {
        var button = Place(UiFactory.CreateButton(parent, name, label, color ?? ButtonColor, size), x, y, width, height);
        // Relies on the factory naming the caption's child "Text"; without it this line throws.
        // The color argument tints only the background, as the caption is set to Ink.
        var text = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.Color = Ink;
        text.RichText = false;
        button.GetComponent<Image>()!.CornerRadius = 5;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A caption and a one-line field beside it; <paramref name="commit"/> gets the text when editing ends.</summary>
    public static InputField Field(GameObject parent, string name, string caption, string value, float x, float y, float width,
        Action<string> commit, float captionWidth = CaptionWidth)
    {
        Label(parent, name + "Label", caption, x, y, captionWidth, 30, 14, color: Muted);
        var field = Place(UiFactory.CreateInputField(parent, name, "", 14), x + captionWidth, y, width - captionWidth, 30);
        field.CharacterLimit = 200;
        // Filled before the listener is added and without notifying, so building the form commits
        // nothing.
        field.SetTextWithoutNotify(value);
        field.OnEndEdit.AddListener(commit);
        return field;
    }

    /// <summary>A caption, a value and − / + buttons that keep it within [min, max].</summary>
    public static Text Stepper(GameObject parent, string name, string caption, int value, int min, int max, float x, float y,
        Action<int> commit, float captionWidth = CaptionWidth)
    {
        Label(parent, name + "Label", caption, x, y, captionWidth, 30, 14, color: Muted);
        var shown = Label(parent, name, value.ToString(System.Globalization.CultureInfo.InvariantCulture),
            x + captionWidth + 40, y, 50, 30, 17, TextAnchor.MiddleCenter);
        // Captured by both buttons' handlers, this is the stepper's real state; writing to the
        // returned Text changes the display but not the next step.
        var current = value;
        void Change(int by)
        {
            // A start value outside the range is shown as given until the first press: 12 with max
            // 10 becomes 10 on either button. Clamp throws if min exceeds max.
            var next = Math.Clamp(current + by, min, max);
            // At a limit nothing changes, so commit is not called again with the same value.
            if (next == current) return;
            current = next;
            shown.Value = next.ToString(System.Globalization.CultureInfo.InvariantCulture);
            commit(next);
        }
        // Offsets from the caption's end: minus covers 0 to 36, the value 40 to 90, plus 94 to
        // 130, leaving gaps of 4.
        Button(parent, name + "Down", "−", x + captionWidth, y, 36, 30, () => Change(-1), 18);
        Button(parent, name + "Up", "+", x + captionWidth + 94, y, 36, 30, () => Change(1), 18);
        return shown;
    }

    /// <summary>Toggles in a row of which exactly one is on.</summary>
    public static Toggle[] Choice(GameObject parent, string name, string[] labels, int selected, float x, float y, float width,
        Action<int> commit)
    {
        var row = Place(UiFactory.CreateRect(parent, name), x, y, width, 30);
        var group = row.AddComponent<ToggleGroup>();
        // Equal slots, each toggle 6 narrower than its slot: width 300 with three labels gives
        // toggles of 94 at 0, 100 and 200.
        var each = width / labels.Length;
        var toggles = new Toggle[labels.Length];
        for (var i = 0; i < labels.Length; i++)
        {
            var toggle = Place(UiFactory.CreateToggle(row.GameObject, name + i, labels[i], 15), i * each, 0, each - 6, 30);
            toggle.GameObject.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Color = Ink;
            toggle.SetIsOnWithoutNotify(i == selected);
            toggle.Group = group;
            // A for loop shares one i among its lambdas, so without this copy every toggle would
            // commit labels.Length.
            var index = i;
            toggle.OnValueChanged.AddListener(on =>
            {
                // The toggle being switched off also reports a change; ignoring it leaves one
                // commit per choice.
                if (on) commit(index);
            });
            toggles[i] = toggle;
        }
        return toggles;
    }
}
