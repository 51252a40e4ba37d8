/*
 * Tests a text field from focus to end of edit by feeding simulated clicks, text and keys to the
 * world's input. Chat builds the field and records its submit and end events in order; Type and
 * Tap queue one input and step a frame so the field handles it before the next assertion. The
 * caller owns the returned UiScene and must dispose it.
 */
using FitRide.Engine.Input;
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class InputFieldTests
{
    private static (UiScene Ui, InputField Field, List<string> Events) Chat()
    {
        var ui = new UiScene();
        var field = UiFactory.CreateInputField(ui.Root, "inputField", "say something");
        UiScene.Place(field.RectTransform, 100, 20, 600, 48);
        var events = new List<string>();
        field.OnSubmit.AddListener(t => events.Add("submit:" + t));
        field.OnEndEdit.AddListener(t => events.Add("end:" + t));
        // Lays the field out before a test clicks on it; it then covers x 100 to 700 and y 20 to
        // 68.
        ui.Step();
        return (ui, field, events);
    }

    private static void Type(UiScene ui, string text)
    {
        ui.World.Input.Type(text);
        ui.Step();
    }

    private static void Tap(UiScene ui, string key)
    {
        ui.World.Input.TapKey(key);
        ui.Step();
    }

    [Fact]
    public void A_press_on_the_field_takes_the_keyboard_and_typing_fills_it()
    {
        var (ui, field, _) = Chat();
        using var _ui = ui;
        // Nothing has focus yet, so this text must be dropped and the placeholder stay visible.
        Type(ui, "ignored");
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);

        ui.Click(200, 40);
        Assert.True(field.IsFocused);
        Type(ui, "hi ");
        Type(ui, "你好");
        Assert.Equal("hi 你好", field.Text);
        Assert.Equal("hi 你好", field.TextComponent!.Value);
        Assert.False(field.Placeholder.Enabled);
    }

    [Fact]
    public void Enter_submits_then_ends_the_edit_and_gives_the_keyboard_up()
    {
        var (ui, field, events) = Chat();
        using var _ui = ui;
        ui.Click(200, 40);
        Type(ui, "go go");
        Tap(ui, Keys.Enter);
        // The order matters: the submit listener runs first, and both receive the full text.
        Assert.Equal(new[] { "submit:go go", "end:go go" }, events);
        Assert.False(field.IsFocused);
        Type(ui, "x");
        Assert.Equal("go go", field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit_without_submitting()
    {
        var (ui, field, events) = Chat();
        using var _ui = ui;
        ui.Click(200, 40);
        Type(ui, "draft");
        // This point is outside the field, so focus is lost and only the end event fires.
        ui.Click(900, 600);
        Assert.Equal(new[] { "end:draft" }, events);
        Assert.False(ui.Ui.IsTyping);
    }

    [Fact]
    public void Editing_keys_limit_and_control_characters()
    {
        var (ui, field, _) = Chat();
        using var _ui = ui;
        field.CharacterLimit = 6;
        field.Activate();
        // The bell and the line break are filtered out, and the line break does not end the edit:
        // the keys that follow still work.
        Type(ui, "ab\u0007c\r\n");
        Assert.Equal("abc", field.Text);
        Tap(ui, Keys.Left);
        // The emoji takes two UTF-16 units, so the text is now 5 long and the caret moves from 2
        // to 4. Backspace must remove both units at once, bringing the caret back to 2, or half a
        // character would remain.
        Type(ui, "😀");
        Assert.Equal("ab😀c", field.Text);
        Tap(ui, Keys.Backspace);
        Assert.Equal("abc", field.Text);
        Assert.Equal(2, field.CaretPosition);
        Tap(ui, Keys.Home);
        Tap(ui, Keys.Delete);
        Assert.Equal("bc", field.Text);
        Tap(ui, Keys.End);
        // Starting from "bc", a limit of 6 leaves room for four characters, so the "h" is dropped
        // and the rest kept.
        Type(ui, "defgh");
        Assert.Equal("bcdefg", field.Text);
    }

    [Fact]
    public void Text_set_by_code_is_cut_to_the_limit_and_shown_without_markup()
    {
        var (ui, field, _) = Chat();
        using var _ui = ui;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.CharacterLimit = 10;
        field.Text = "<b>bold</b> and more";
        // The cut counts raw characters, tags included, so the tenth falls inside the closing tag.
        Assert.Equal("<b>bold</b", field.Text);
        Assert.False(field.TextComponent!.RichText);
        Assert.Equal("<b>bold</b", field.TextComponent.Styled.Display);
        field.Text = "";
        // One change event per assignment, carrying the text after the cut.
        Assert.Equal(new[] { "<b>bold</b", "" }, changes);
    }
}
