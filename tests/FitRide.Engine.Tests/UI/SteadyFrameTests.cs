/*
 * Checks that a UI that has settled, and a plain text whose value changes, allocate no memory per
 * frame. Each test builds its elements and runs a few frames first, so that one-time work is over
 * before measuring starts.
 */
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class SteadyFrameTests
{
    [Fact]
    public void Layout_and_routing_of_an_unchanged_ui_allocate_nothing()
    {
        using var ui = new UiScene();
        var scroll = UiFactory.CreateScrollView(ui.Root, "scroll", Color32.Black);
        UiScene.Place(scroll.RectTransform, 20, 100, 560, 260);
        for (var i = 0; i < 50; i++)
            UiFactory.CreateText(scroll.Content!.GameObject, "ChatText", "<color=#FEE362><size=18>rider:</size></color>\nline " + i + " 一起加油", 22);
        var clicks = new List<string>();
        ui.AddButton("backHomeBtn", 1000, 600, 200, 64, clicks);
        var field = UiFactory.CreateInputField(ui.Root, "inputField", "say something");
        UiScene.Place(field.RectTransform, 20, 30, 560, 56);
        ui.Step(2);
        // The measured frames include an active input field and a pointer held down on the button,
        // not just an idle screen.
        field.Activate();
        ui.MoveTo(1100, 630);
        ui.Step(3);

        Assert.Equal(0, TestWorld.LeastAllocated(() => ui.Step(10)));
    }

    /// <summary>
    /// A number on the HUD changes every second; with its texts made beforehand, setting one
    /// and laying it out again makes no new objects, and what shows is the new text.
    /// </summary>
    [Fact]
    public void A_plain_text_that_changes_allocates_nothing()
    {
        using var ui = new UiScene();
        var text = UiFactory.CreateText(ui.Root, "speed", "0.0", 40);
        UiScene.Place(text.RectTransform, 20, 100, 200, 60);
        var values = new[] { "12.5", "13.0", "8", "123.4", "" };
        ui.Step(2);

        // Kept outside the callback so that each run sets the next prepared value, starting over
        // after five.
        var i = 0;
        Assert.Equal(0, TestWorld.LeastAllocated(() =>
        {
            text.Value = values[i++ % values.Length];
            ui.Step(1);
            // Reading the layout inside the callback puts any work left until it is asked for
            // under the same measurement.
            _ = text.Layout;
        }));
        text.Value = "45.6";
        Assert.Equal("45.6", text.Styled.Display);
        // Plain text gives a single run over all four characters, with no colour, size or style of
        // its own.
        Assert.Equal(new TextRun(0, 4, null, 0, false, false), Assert.Single(text.Styled.Runs));
        text.Value = "";
        Assert.Same(StyledText.Empty, text.Styled);
    }
}
