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
        field.Activate();
        ui.MoveTo(1100, 630);
        ui.Step(3);

        Assert.Equal(0, TestWorld.LeastAllocated(() => ui.Step(10)));
    }
}
