/*
 * Builds a canvas with a working button, a disabled button and a plain text, then presses each by
 * its path. A successful press must run the click listener and leave no problem text; a refused
 * one must return false with a reason.
 */
using FitRide.Desktop.Headless;
using FitRide.Engine.Core;
using FitRide.Engine.Time;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Tests.Headless;

public class ButtonPressTests
{
    [Fact]
    public void A_click_presses_the_button_at_the_path_and_explains_when_it_cannot()
    {
        var world = new World(new ManualClock());
        world.Scenes.Register("s", scene =>
        {
            var canvas = UiFactory.CreateCanvas(scene, "Canvas");
            UiFactory.CreateButton(canvas.GameObject, "Go", "开始", Color32.White);
            UiFactory.CreateButton(canvas.GameObject, "Off", "关", Color32.White).Interactable = false;
            UiFactory.CreateText(canvas.GameObject, "Label", "x");
        });
        world.Scenes.Load("s");
        world.Frame();
        var clicks = 0;
        // The counter shows that one press calls the listener exactly once, which the return value
        // alone would not reveal.
        world.Find("Canvas/Go")!.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        Assert.True(ButtonPress.TryPress(world, "Canvas/Go", out var problem));
        Assert.Null(problem);
        Assert.Equal(1, clicks);

        // The three refusals need distinct reasons: a button that is switched off, an object
        // without a button, and a path that leads nowhere.
        Assert.False(ButtonPress.TryPress(world, "Canvas/Off", out problem));
        Assert.Contains("not interactable", problem);
        Assert.False(ButtonPress.TryPress(world, "Canvas/Label", out problem));
        Assert.Contains("no button", problem);
        Assert.False(ButtonPress.TryPress(world, "Canvas/Nope", out problem));
        Assert.Contains("no active object", problem);
    }
}
