/*
 * Checks which element receives the pointer and how buttons, toggles, an input field and a
 * draggable element react to input. Each test builds its elements in a fresh UiScene, in the order
 * that decides which lies on top, and usually steps a frame before acting. Down, MoveTo and Up
 * each set the pointer in canvas units and run one frame, so every stage is routed separately;
 * MoveTo keeps the pointer pressed. Listeners append to lists whose order and length show what was
 * delivered.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Input;
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void Later_sibling_and_child_are_above_and_take_the_click()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        ui.AddButton("under", 100, 100, 200, 100, clicks);
        var over = ui.AddButton("over", 150, 120, 200, 100, clicks);
        ui.AddButton("inner", 10, 10, 40, 40, clicks, parent: over.GameObject);
        ui.Step();

        // The first point lies in "under" alone. (300, 200) is in "over", on the corner of
        // "under". "inner" is placed relative to "over", so it spans 160 to 200 by 130 to 170, and
        // (170, 140) lies inside all three.
        ui.Click(120, 110);
        ui.Click(300, 200);
        ui.Click(170, 140);
        Assert.Equal(new[] { "under", "over", "inner" }, clicks);
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_hidden_parents_are_passed_over()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        ui.AddButton("under", 100, 100, 200, 100, clicks);
        var hiddenButton = ui.AddButton("hidden", 100, 100, 200, 100, clicks);
        var panel = UiFactory.CreateRect(ui.Root, "panel");
        UiScene.Place(panel, 0, 0, 1280, 720);
        ui.AddButton("inPanel", 100, 100, 200, 100, clicks, parent: panel.GameObject);
        // Created last and as large as the canvas, the blocker lies above everything else until it
        // stops being a raycast target.
        var blocker = UiFactory.CreateImage(ui.Root, "blocker", Color32.Black);
        UiScene.Place(blocker.RectTransform, 0, 0, 1280, 720);
        ui.Step();

        blocker.RaycastTarget = false;
        panel.GameObject.SetActive(false);
        hiddenButton.GameObject.SetActive(false);
        ui.Click(150, 150);
        Assert.Equal(new[] { "under" }, clicks);

        // The blocker has no button, yet it still takes the pointer: the click is used up there
        // and does not fall through to "under".
        blocker.RaycastTarget = true;
        ui.Click(150, 150);
        Assert.Equal(new[] { "under" }, clicks);
        Assert.Equal(blocker.GameObject, ui.Ui.PointerObject);
    }

    [Fact]
    public void Higher_sort_order_canvas_takes_the_pointer_first()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        var top = UiFactory.CreateCanvas(ui.World, "Popup", sortOrder: 5);
        ui.AddButton("popup", 100, 100, 200, 100, clicks, parent: top.GameObject);
        ui.AddButton("hud", 100, 100, 200, 100, clicks);
        ui.Step();

        ui.Click(150, 150);
        // Only the sort order changes between the two clicks, so the second one shows that routing
        // uses the current value and not the order at creation.
        top.SortOrder = -1;
        ui.Click(150, 150);
        Assert.Equal(new[] { "popup", "hud" }, clicks);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_same_button()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        ui.AddButton("a", 100, 100, 100, 50, clicks);
        ui.AddButton("b", 300, 100, 100, 50, clicks);
        ui.Step();

        // Neither press counts: the first is released over nothing, the second over the other
        // button.
        ui.Down(150, 120);
        ui.Up(500, 500);
        ui.Down(150, 120);
        ui.Up(350, 120);
        Assert.Empty(clicks);

        // Leaving the button while pressed does not cancel the press. Only the place of the
        // release matters, and it need not be the point that was pressed.
        ui.Down(150, 120);
        ui.MoveTo(500, 500);
        ui.Up(160, 125);
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void Label_inside_a_button_passes_the_click_to_the_button()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        var button = ui.AddButton("ok", 100, 100, 200, 100, clicks);
        // With the button's own image out of routing, the label is what the pointer hits. The
        // label has no click handler, so the click has to climb to the button on its parent.
        button.GetComponent<Image>()!.RaycastTarget = false;
        button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.RaycastTarget = true;
        ui.Step();

        ui.Click(200, 150);
        Assert.Equal(new[] { "ok" }, clicks);
    }

    [Fact]
    public void Press_runs_the_listeners_only_while_the_button_can_be_clicked()
    {
        using var ui = new UiScene();
        var clicks = new List<string>();
        var b = ui.AddButton("b", 0, 0, 10, 10, clicks);

        // Press works without a pointer or a frame, and its result tells whether the listeners
        // ran.
        Assert.True(b.Press());
        b.Interactable = false;
        Assert.False(b.Press());
        ui.Click(5, 5);
        // Made interactable again so that the inactive object is the only reason left for Press to
        // return false.
        b.Interactable = true;
        b.GameObject.SetActive(false);
        Assert.False(b.Press());
        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_later_clicks_still_work()
    {
        using var ui = new UiScene { ExpectsErrors = true };
        var logged = new List<string>();
        ui.World.Log.Subscribe(e => logged.Add(e.Text));
        var clicks = new List<string>();
        var b = ui.AddButton("b", 100, 100, 100, 100, clicks);
        // Added after the recording listener from AddButton, so every click both records "b" and
        // then throws.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        ui.Step();

        ui.Click(150, 150);
        // The second click shows that the exception did not leave the button or the routing stuck
        // in the pressed state.
        ui.Click(150, 150);
        Assert.Equal(new[] { "b", "b" }, clicks);
        Assert.Equal(2, logged.Count(l => l.Contains("boom")));
    }

    [Fact]
    public void Pressed_button_is_tinted_while_the_pointer_is_on_it()
    {
        using var ui = new UiScene();
        var b = ui.AddButton("b", 100, 100, 100, 100, new List<string>());
        var image = b.GetComponent<Image>()!;
        ui.Step();

        // MoveTo holds the pointer down, so this is a press on the button and gives the pressed
        // tint, not a hover.
        ui.MoveTo(150, 150);
        Assert.Equal(ColorBlock.Default.Pressed, image.Tint);
        // The pointer is still held here; leaving the button is enough to bring the normal tint
        // back.
        ui.MoveTo(400, 400);
        Assert.Equal(ColorBlock.Default.Normal, image.Tint);
        ui.Up(400, 400);
        // No frame runs before the check, so the tint has to change as soon as Interactable is
        // set.
        b.Interactable = false;
        Assert.Equal(ColorBlock.Default.Disabled, image.Tint);
    }

    [Fact]
    public void Toggles_switch_on_click_and_a_group_keeps_one_on()
    {
        using var ui = new UiScene();
        var group = ui.Root.AddComponent<ToggleGroup>();
        var a = UiFactory.CreateToggle(ui.Root, "a", "A");
        var b = UiFactory.CreateToggle(ui.Root, "b", "B");
        UiScene.Place(a.RectTransform, 100, 100, 200, 40);
        UiScene.Place(b.RectTransform, 100, 200, 200, 40);
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a" + v));
        b.OnValueChanged.AddListener(v => changes.Add("b" + v));
        a.Group = group;
        b.Group = group;
        ui.Step();

        ui.Click(150, 120);
        Assert.True(a.IsOn);
        Assert.True(a.Graphic!.Enabled);
        ui.Click(150, 220);
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.False(a.Graphic.Enabled);
        // Clicking the toggle that is already on must not switch it off, since the group would
        // then have none on. It reports no change either.
        ui.Click(150, 220);
        Assert.True(b.IsOn);
        // The old toggle reports going off before the new one reports going on; listeners that
        // rely on that order would break if it were swapped.
        Assert.Equal(new[] { "aTrue", "aFalse", "bTrue" }, changes);
    }

    [Fact]
    public void Escape_stays_the_back_key_while_an_input_field_has_the_keyboard()
    {
        using var ui = new UiScene();
        var field = UiFactory.CreateInputField(ui.Root, "input", "say something");
        var back = ui.Root.AddComponent<BackKeyProbe>();
        ui.Step();
        field.Activate();
        ui.World.Input.TapKey(Keys.Escape);
        ui.Step();
        Assert.Equal(1, back.Presses);
        Assert.True(ui.Ui.IsTyping);
    }

    [Fact]
    public void A_dragged_element_follows_the_pointer_from_where_it_was_grabbed()
    {
        using var ui = new UiScene();
        var image = UiFactory.CreateImage(ui.Root, "handle", Color32.White);
        UiScene.Place(image.RectTransform, 100, 100, 100, 100);
        var drag = image.AddComponent<DragToMove>();
        ui.Step();

        ui.Down(120, 130);
        // Six units are too short a move to begin a drag, so the element stays where it is.
        ui.MoveTo(126, 130);
        Assert.Equal(new Vector3(100, 100, 0), image.Transform.Position);
        // This move begins the drag and also delivers the first drag call in the same frame, hence
        // "begin" and "drag" from one step.
        ui.MoveTo(320, 230);
        ui.MoveTo(420, 330);
        ui.Up(420, 330);
        ui.Step();
        // The grab offset is (100, 100) minus (120, 130), or (-20, -30), so the pointer at (420,
        // 330) puts the element at (400, 300).
        Assert.Equal(new Vector3(400, 300, 0), image.Transform.Position);
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, drag.Calls);
    }

    /// <summary>Keeps the offset between the element and the pointer taken when the drag begins.</summary>
    private sealed class DragToMove : Component, IDragHandler
    {
        private Vector3 _offset;

        public List<string> Calls { get; } = new();

        public void OnBeginDrag(PointerEventData data)
        {
            Calls.Add("begin");
            // Measured from the press point, not from where the pointer is once the drag is
            // recognised. Otherwise the distance covered before the drag began would be lost and
            // the element would trail the pointer.
            _offset = Transform.Position - new Vector3(data.PressWorldPosition, 0);
        }

        public void OnDrag(PointerEventData data)
        {
            Calls.Add("drag");
            Transform.Position = new Vector3(data.WorldPosition, 0) + _offset;
        }

        public void OnEndDrag(PointerEventData data) => Calls.Add("end");
    }

    /// <summary>
    /// Counts the frames in which the back key is reported as pressed, so one tap must give exactly
    /// one.
    /// </summary>
    private sealed class BackKeyProbe : Component
    {
        public int Presses { get; private set; }

        protected override void Update()
        {
            if (World.Input.BackPressed) Presses++;
        }
    }
}
