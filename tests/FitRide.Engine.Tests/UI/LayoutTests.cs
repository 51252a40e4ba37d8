/*
 * Checks the layout arithmetic against positions worked out by hand: canvas scaling, anchors,
 * pivots, stretching, local positions and vertical lists. A test builds elements under a UiScene,
 * steps a frame so the layout runs, then compares WorldRect or transform positions. Coordinates
 * are in canvas units with the origin at the bottom left and Y pointing up. The default scene is
 * 1280 by 720, and comparisons through RectComparer allow for rounding.
 */
using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The width and height ratios to 1280 by 720 are blended by powers, not averaged. For 1920 by
    /// 720 they are 1.5 and 1; at match 0.5 the scale is the square root of 1.5, about 1.2247,
    /// where an average would give 1.25. The canvas size is the screen divided by the scale, so
    /// 1920 becomes 1567.67.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f, 1280, 720)]
    [InlineData(2560, 1440, 0f, 2f, 1280, 720)]
    [InlineData(1920, 720, 0f, 1.5f, 1280, 480)]
    [InlineData(1920, 720, 1f, 1f, 1920, 720)]
    [InlineData(1920, 720, 0.5f, 1.2247449f, 1567.673f, 587.878f)]
    [InlineData(1080, 1920, 1f, 2.6666667f, 405, 720)]
    public void Canvas_scale_follows_width_height_or_a_blend(float sw, float sh, float match, float scale, float cw, float ch)
    {
        using var ui = new UiScene(sw, sh);
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Step();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(cw, ui.Canvas.Size.X, 2);
        Assert.Equal(ch, ui.Canvas.Size.Y, 2);
        var root = ui.Canvas.RectTransform.WorldRect;
        // The root starts at zero and measures the canvas size, not the pixel size, even at scale
        // 2.
        Assert.Equal(new Rect(0, 0, cw, ch), root with { X = MathF.Round(root.X, 3), Y = MathF.Round(root.Y, 3), Width = MathF.Round(root.Width, 3), Height = MathF.Round(root.Height, 3) }, new RectComparer());
    }

    /// <summary>
    /// The top right corner sits 10 left of and 20 below the canvas corner, so X is 1280 - 10 - 200
    /// = 1070. A 1920 by 720 screen scales by 1.5 to a canvas 480 high, which puts Y at 480 - 20 -
    /// 100 = 360.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1070, 600)]
    [InlineData(2560, 1440, 1070, 600)]
    [InlineData(1920, 720, 1070, 360)]
    public void Corner_anchored_element_keeps_its_margin_in_canvas_units(float sw, float sh, float x, float y)
    {
        using var ui = new UiScene(sw, sh);
        var panel = UiFactory.CreateRect(ui.Root, "panel");
        panel.SetAnchor(Vector2.One).SetSize(200, 100).SetPosition(-10, -20);
        ui.Step();

        Assert.Equal(new Rect(x, y, 200, 100), panel.WorldRect, new RectComparer());
    }

    [Fact]
    public void Stretched_element_follows_a_screen_change()
    {
        using var ui = new UiScene();
        // Margins are left, bottom, right and top: the width is 1280 - 10 - 30 = 1240 and the
        // height 720 - 20 - 40 = 660.
        var panel = UiFactory.CreateRect(ui.Root, "panel").Stretch(10, 20, 30, 40);
        var badge = UiFactory.CreateRect(panel.GameObject, "badge");
        badge.SetAnchor(new Vector2(1, 0)).SetSize(50, 50);
        ui.Step();
        Assert.Equal(new Rect(10, 20, 1240, 660), panel.WorldRect, new RectComparer());
        Assert.Equal(new Rect(1200, 20, 50, 50), badge.WorldRect, new RectComparer());

        ui.World.Input.ScreenSize = new Vector2(1600, 720);
        // Matching the height keeps the scale at 1, so the canvas widens to 1600 and the panel to
        // 1560. The badge follows the panel's right edge to 1570 - 50 = 1520.
        ui.Canvas.MatchWidthOrHeight = 1;
        ui.Step();
        Assert.Equal(new Rect(10, 20, 1560, 660), panel.WorldRect, new RectComparer());
        Assert.Equal(new Rect(1520, 20, 50, 50), badge.WorldRect, new RectComparer());
    }

    [Fact]
    public void A_panel_hidden_while_the_window_is_resized_is_in_its_new_place_by_the_end_of_the_frame_it_shows()
    {
        using var ui = new UiScene();
        var panel = UiFactory.CreateRect(ui.Root, "panel");
        panel.SetAnchor(Vector2.One).SetSize(200, 100).SetPosition(-10, -20);
        var badge = UiFactory.CreateRect(panel.GameObject, "badge").SetSize(20, 20);
        panel.GameObject.SetActive(false);
        ui.Step();

        // The resize is over before the panel is shown, so one step after showing must catch up
        // with it: X becomes 1600 - 10 - 200 = 1390, and the centred badge lands at 1390 + 100 =
        // 1490.
        ui.World.Input.ScreenSize = new Vector2(1600, 720);
        ui.Canvas.MatchWidthOrHeight = 1;
        ui.Step(3);
        panel.GameObject.SetActive(true);
        ui.Step();

        Assert.Equal(new Rect(1390, 600, 200, 100), panel.WorldRect, new RectComparer());
        Assert.Equal(new Vector3(1490, 650, 0), badge.Transform.Position);
    }

    [Fact]
    public void Pivot_decides_which_point_of_the_element_sits_at_the_anchor()
    {
        using var ui = new UiScene();
        var rt = UiFactory.CreateRect(ui.Root, "box");
        rt.SetAnchor(new Vector2(0.5f, 0.5f), pivot: new Vector2(0, 1)).SetSize(100, 40);
        ui.Step();
        // The pivot is the top left corner, placed at the canvas centre (640, 360), so the box
        // hangs 40 below it and its bottom is at 320.
        Assert.Equal(new Rect(640, 320, 100, 40), rt.WorldRect, new RectComparer());
        Assert.Equal(new Vector3(640, 360, 0), rt.Transform.Position);
    }

    [Fact]
    public void Local_position_is_the_pivot_relative_to_the_parents_pivot_and_setting_it_moves_the_element()
    {
        using var ui = new UiScene();
        var panel = UiFactory.CreateRect(ui.Root, "dragPanel");
        UiScene.Place(panel, 100, 50, 400, 300);
        var child = UiFactory.CreateRect(panel.GameObject, "child").SetSize(80, 20);
        ui.Step();
        // The child is centred in the panel, at (300, 200) on the canvas; less the panel's pivot
        // at (100, 50) this gives (200, 150).
        Assert.Equal(new Vector3(200, 150, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(300, 200, 0), child.Transform.Position);

        var lp = child.Transform.LocalPosition;
        child.Transform.LocalPosition = new Vector3(lp.X, 100, lp.Z);
        // Read without a step: setting the local position updates the anchored one at once, here
        // 100 - 150 = -50.
        Assert.Equal(new Vector2(0, -50), child.AnchoredPosition);
        // Passes after the move must keep the new place and not restore the old one.
        ui.Step(2);
        Assert.Equal(new Vector3(300, 150, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(600, 400, 1);
        ui.Step();
        // Measured from the panel's centre at (300, 200), so (600, 400) becomes (300, 200). The Z
        // of 1 is carried through layout untouched.
        Assert.Equal(new Vector2(300, 200), child.AnchoredPosition);
        Assert.Equal(new Vector3(600, 400, 1), child.Transform.Position);

        // Moving up by 40 from where it stands, as a panel nudged above a chart.
        child.Transform.LocalPosition += new Vector3(0, 40, 0);
        ui.Step();
        Assert.Equal(new Vector3(600, 440, 1), child.Transform.Position);
    }

    [Fact]
    public void A_position_given_before_the_rect_transform_is_kept()
    {
        using var ui = new UiScene();
        var go = ui.World.CreateObject("line", ui.Root);
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(840, -20, 0);
        // The new RectTransform must adopt the position already set, as an offset from the canvas
        // centre: 640 + 840 = 1480 and 360 - 20 = 340.
        var rt = go.AddComponent<RectTransform>();
        go.SetActive(true);
        ui.Step();
        Assert.Equal(new Vector3(840, -20, 0), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(1480, 340, 0), go.Transform.Position);
        Assert.Equal(new Vector2(840, -20), rt.AnchoredPosition);
    }

    [Fact]
    public void Vertical_list_stacks_wrapped_texts_and_fits_its_height()
    {
        using var ui = new UiScene();
        var list = UiFactory.CreateRect(ui.Root, "list");
        list.AnchorMin = new Vector2(0, 1);
        list.AnchorMax = new Vector2(0, 1);
        list.Pivot = new Vector2(0, 1);
        list.SizeDelta = new Vector2(110, 0);
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.FitHeight = true;
        group.Spacing = 4;
        group.Padding = new Padding(5);
        // 10 units a character at size 20 with the headless metrics: 10 characters a line.
        var a = UiFactory.CreateText(list.GameObject, "a", "short", 20);
        // At ten characters a line this breaks into "one two", "three" and "fours", since "three
        // fours" is eleven; three lines of 24 make 72.
        var b = UiFactory.CreateText(list.GameObject, "b", "one two three fours", 20);
        var hidden = UiFactory.CreateText(list.GameObject, "hidden", "not laid out", 20);
        hidden.GameObject.SetActive(false);
        var c = UiFactory.CreateText(list.GameObject, "c", "end", 20);
        ui.Step();

        // Stacked down from 720: the first bottom is 720 - 5 - 24 = 691, the next 691 - 4 - 72 =
        // 615, the last 615 - 4 - 24 = 587. The hidden text takes neither height nor spacing.
        Assert.Equal(new Rect(5, 691, 100, 24), a.RectTransform.WorldRect, new RectComparer());
        Assert.Equal(new Rect(5, 615, 100, 72), b.RectTransform.WorldRect, new RectComparer());
        Assert.Equal(new Rect(5, 587, 100, 24), c.RectTransform.WorldRect, new RectComparer());
        Assert.Equal(5 + 24 + 4 + 72 + 4 + 24 + 5, list.Size.Y, 3);
    }

    private sealed class RectComparer : IEqualityComparer<Rect>
    {
        public bool Equals(Rect a, Rect b) =>
            MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

        /// <summary>
        /// Equality with a tolerance cannot give equal rects equal hashes from their values, so a
        /// constant keeps the contract.
        /// </summary>
        public int GetHashCode(Rect r) => 0;
    }
}
