/*
 * Checks the scroll position, dragging, wheel and clipping of a scroll view. Tests start from
 * ChatList, which builds the view and steps a frame so the content gets its height. The vertical
 * position is the share of the hidden height still below the view: 1 at the top, 0 at the bottom.
 * The expected numbers follow from the 200 hidden units of the ten-line list and from the view
 * spanning y 100 to 400.
 */
using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400 × 300 view at (100, 100) holding ten 50-high lines: 200 units hidden.</summary>
    private static ScrollRect ChatList(UiScene ui, int lines = 10)
    {
        var scroll = UiFactory.CreateScrollView(ui.Root, "chat", Color32.Black);
        UiScene.Place(scroll.RectTransform, 100, 100, 400, 300);
        var group = scroll.Content!.GetComponent<VerticalLayoutGroup>()!;
        // Lets the lines keep the height of 50 given to them, on which all the positions in these
        // tests depend.
        group.ChildControlHeight = false;
        for (var i = 0; i < lines; i++) UiFactory.CreateRect(scroll.Content.GameObject, "line" + i).SetSize(400, 50);
        ui.Step();
        return scroll;
    }

    [Fact]
    public void Position_is_one_at_the_top_zero_at_the_bottom_and_clamped()
    {
        using var ui = new UiScene();
        var scroll = ChatList(ui);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(400f, scroll.Content!.WorldRect.YMax, 3);

        scroll.VerticalNormalizedPosition = 0;
        // At the bottom the content's lower edge meets the view's lower edge at 100.
        Assert.Equal(100f, scroll.Content.WorldRect.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        ui.Step();
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 4);
        scroll.VerticalNormalizedPosition = 7;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Content_shorter_than_the_view_sits_at_its_top()
    {
        using var ui = new UiScene();
        var scroll = ChatList(ui, lines: 3);
        scroll.VerticalNormalizedPosition = 0;
        ui.Step();
        // Three lines are 150 high in a view of 300, so nothing is hidden: the position reads 0
        // although the content stays at the top.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.Equal(400f, scroll.Content!.WorldRect.YMax, 3);
    }

    [Fact]
    public void New_lines_keep_the_top_in_place_until_scrolled_to_the_newest_end()
    {
        using var ui = new UiScene();
        var scroll = ChatList(ui);
        scroll.VerticalNormalizedPosition = 0;
        UiFactory.CreateRect(scroll.Content!.GameObject, "line10").SetSize(400, 50);
        ui.Step();
        // The content is now 550 high and 250 units are hidden. The top has not moved, so 200 of
        // them are still above the view and 50 below: 50 / 250 = 0.2.
        Assert.Equal(0.2f, scroll.VerticalNormalizedPosition, 4);
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(100f, scroll.Content.WorldRect.Y, 3);

        // A line added and scrolled to in the same frame.
        var newest = UiFactory.CreateRect(scroll.Content.GameObject, "line11").SetSize(400, 50);
        // No frame has run since the line was added, so setting the position must first take in
        // the new height of 600. With the old height the newest line would end up 50 units below
        // the view.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(100f, newest.WorldRect.Y, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_and_reports_begin_drag_and_end_with_pointer_data()
    {
        using var ui = new UiScene();
        var scroll = ChatList(ui);
        scroll.VerticalNormalizedPosition = 0;
        var events = new List<string>();
        scroll.BeginDragEvent.AddListener(d => events.Add($"begin {d.PressWorldPosition.Y}"));
        scroll.DragEvent.AddListener(d => events.Add($"drag {d.WorldPosition.Y} at {scroll.VerticalNormalizedPosition:0.00}"));
        scroll.EndDragEvent.AddListener(d => events.Add($"end {d.WorldPosition.Y}"));

        ui.Down(300, 200);
        // Five units are below the drag threshold, so this move raises no event.
        ui.MoveTo(300, 195);
        ui.MoveTo(300, 150);
        ui.MoveTo(300, 100);
        ui.Up(300, 100);

        // The begin event reports the press point, and the distance counts from there: 200 to 150
        // moves the content 50 of 200 units, or 0.25. The content has already moved when the drag
        // event runs.
        Assert.Equal(new[] { "begin 200", "drag 150 at 0.25", "drag 100 at 0.50", "end 100" }, events);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_and_does_not_click()
    {
        using var ui = new UiScene();
        var scroll = ChatList(ui);
        var clicks = new List<string>();
        // The second line spans y 300 to 350 while the list is at the top, so a press at 320 lands
        // on it.
        var line = scroll.Content!.Transform.GetChild(1).GameObject;
        line.AddComponent<Image>();
        line.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("line"));
        ui.Step();

        ui.Click(300, 320);
        ui.Down(300, 320);
        ui.MoveTo(300, 360);
        // The line moved up 40 with the pointer, so the release is still over the same button;
        // only the drag keeps it from being a click. The list has scrolled 40 of 200 units, from 1
        // to 0.8.
        ui.Up(300, 360);
        Assert.Equal(new[] { "line" }, clicks);
        Assert.Equal(0.8f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Wheel_over_the_list_scrolls_it()
    {
        using var ui = new UiScene();
        var scroll = ChatList(ui);
        scroll.VerticalNormalizedPosition = 0;
        // The pointer is set directly, without the UiScene helpers, because those run a frame at
        // once and the wheel has to be set before it.
        ui.World.Input.SetPointer(ui.Canvas.CanvasToScreen(new Vector2(300, 200)), false);
        ui.World.Input.WheelDelta = 2;
        ui.Step();
        // Two wheel units move the list 60 of 200 units, which is 30 for each.
        Assert.Equal(0.3f, scroll.VerticalNormalizedPosition, 4);

        ui.World.Input.SetPointer(ui.Canvas.CanvasToScreen(new Vector2(900, 200)), false);
        ui.World.Input.WheelDelta = 2;
        ui.Step();
        Assert.Equal(0.3f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Lines_outside_the_viewport_do_not_take_the_pointer()
    {
        using var ui = new UiScene();
        var scroll = ChatList(ui);
        var clicks = new List<string>();
        var last = scroll.Content!.Transform.GetChild(9).GameObject;
        last.AddComponent<Image>();
        last.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("last"));
        ui.Step();
        // The last line lies below the viewport, at y −100 to −50, until scrolled into view.
        ui.Click(300, -75);
        // The point is inside the button's own rect, so it is the clipping by the viewport that
        // must keep the click away.
        Assert.Empty(clicks);
        scroll.VerticalNormalizedPosition = 0;
        ui.Click(300, 120);
        Assert.Equal(new[] { "last" }, clicks);
    }
}
