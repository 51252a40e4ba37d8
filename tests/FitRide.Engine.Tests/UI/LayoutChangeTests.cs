/*
 * Checks that a layout pass touches only what a change affects and still ends with the rects a
 * full layout gives. Hud builds a settled tree; a test changes one thing, steps a frame and reads
 * LastLayoutCount, the number of elements that pass laid out. The rects are then compared with
 * those from UiSystem.LayoutTree, which redoes the whole tree. Another group of cases checks that
 * a canvas parented to a scene object stays fixed to the screen.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class LayoutChangeTests
{
    /// <summary>A HUD-like tree: a corner panel with a stacked list of texts, a hidden panel, a stretched bar with a badge.</summary>
    private sealed class Hud : IDisposable
    {
        /// <summary>
        /// Ui and Lines have property initializers, which run before this body, so the scene and
        /// its root already exist here.
        /// </summary>
        public Hud()
        {
            Panel = UiFactory.CreateRect(Ui.Root, "panel");
            Panel.SetAnchor(Vector2.One).SetSize(300, 400).SetPosition(-10, -10);
            var list = UiFactory.CreateRect(Panel.GameObject, "list").Stretch(10, 10, 10, 10);
            Group = list.GameObject.AddComponent<VerticalLayoutGroup>();
            Group.Spacing = 4;
            for (var i = 0; i < 4; i++) Lines.Add(UiFactory.CreateText(list.GameObject, "line" + i, "line " + i, 20, TextAnchor.UpperLeft));
            Hidden = UiFactory.CreateRect(Ui.Root, "hidden");
            Hidden.SetAnchor(Vector2.Zero).SetSize(200, 100).SetPosition(20, 20);
            Inner = UiFactory.CreateRect(Hidden.GameObject, "inner");
            Inner.SetAnchor(new Vector2(1, 0)).SetSize(20, 20);
            // Hidden before the first step, so this branch enters layout only when a test shows
            // it.
            Hidden.GameObject.SetActive(false);
            // The arguments are left, bottom, right and top margins; on a canvas 720 high this
            // leaves a strip of 40 at the top.
            Bar = UiFactory.CreateRect(Ui.Root, "bar").Stretch(0, 680, 0, 0);
            Badge = UiFactory.CreateRect(Bar.GameObject, "badge");
            Badge.SetAnchor(new Vector2(1, 0.5f)).SetSize(30, 30).SetPosition(-40, 0);
            // Lets the initial layout settle, so that later counts come from the test's own change
            // alone.
            Ui.Step(2);
        }

        public UiScene Ui { get; } = new();

        public RectTransform Panel { get; }

        public VerticalLayoutGroup Group { get; }

        public List<Text> Lines { get; } = [];

        public RectTransform Hidden { get; }

        public RectTransform Inner { get; }

        public RectTransform Bar { get; }

        public RectTransform Badge { get; }

        /// <summary>
        /// Lists rects from the canvas down, parents before children, so two lists taken from an
        /// unchanged tree can be compared position by position.
        /// </summary>
        public List<Rect> Rects()
        {
            var all = new List<Rect>();
            Collect(Ui.Canvas.RectTransform, all);
            return all;
        }

        private static void Collect(RectTransform rt, List<Rect> into)
        {
            // ActiveSelf is enough because the walk never goes below an inactive parent.
            if (!rt.GameObject.ActiveSelf) return;
            into.Add(rt.WorldRect);
            foreach (var child in rt.Transform.Children)
            {
                // A child without a RectTransform is skipped together with everything under it.
                if (child.GameObject.GetComponent<RectTransform>() is { } r) Collect(r, into);
            }
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_frame_that_changes_nothing_lays_out_nothing()
    {
        using var hud = new Hud();
        hud.Ui.Step();
        Assert.Equal(0, hud.Ui.Ui.LastLayoutCount);
        // Both writes repeat the current value, and must not mark anything for layout.
        hud.Lines[2].Value = "line 2";
        hud.Badge.SetPosition(-40, 0);
        hud.Ui.Step();
        Assert.Equal(0, hud.Ui.Ui.LastLayoutCount);
    }

    [Fact]
    public void A_layout_group_or_canvas_added_to_a_laid_out_element_takes_effect_at_the_next_pass()
    {
        using var hud = new Hud();
        var before = hud.Badge.WorldRect;
        // The group takes over the placing of the badge, so the badge must move although neither
        // its own rect nor the bar's was edited.
        hud.Bar.GameObject.AddComponent<VerticalLayoutGroup>();
        hud.Ui.Step();
        Assert.NotEqual(before, hud.Badge.WorldRect);

        // A canvas of its own makes the bar a root that covers the screen.
        hud.Bar.Transform.SetParent(null);
        hud.Bar.GameObject.AddComponent<Canvas>();
        hud.Ui.Step();
        Assert.Equal(hud.Ui.Canvas.Size, hud.Bar.WorldRect.Size);
    }

    public static TheoryData<string> CarrierChanges => new() { "none", "carrier moved", "carrier turned", "screen resized", "pivot moved", "canvas moved by hand" };

    /// <summary>
    /// The canvas is a child of the carrier, so moving or turning the carrier would drag it along
    /// unless the next pass puts it back. Its pivot must end up at size times pivot: on a 1280 by
    /// 720 canvas, a pivot of (0.25, 0.75) belongs at (320, 540).
    /// </summary>
    [Theory]
    [MemberData(nameof(CarrierChanges))]
    public void A_canvas_under_a_scene_object_keeps_its_place_on_the_screen_whatever_moves(string change)
    {
        using var ui = new UiScene();
        var carrier = ui.World.CreateObject("carrier");
        carrier.Transform.Position = new Vector3(5, -3, 2);
        var canvas = UiFactory.CreateCanvas(ui.World, "carried", parent: carrier);
        ui.Step(2);
        switch (change)
        {
            case "carrier moved": carrier.Transform.Position = new Vector3(40, 12, -7); break;
            case "carrier turned": carrier.Transform.LocalEulerAngles = new Vector3(0, 0, 30); break;
            case "screen resized": ui.World.Input.ScreenSize = new Vector2(1600, 900); break;
            case "pivot moved": canvas.RectTransform.Pivot = new Vector2(0.25f, 0.75f); break;
            // Keeps Z and shifts only X and Y, which the next pass must overwrite.
            case "canvas moved by hand": canvas.Transform.LocalPosition = new Vector3(3, 4, canvas.Transform.LocalPosition.Z); break;
        }
        ui.Step();
        var expected = canvas.Size * canvas.RectTransform.Pivot;
        var place = canvas.Transform.Position;
        Assert.Equal(expected.X, place.X, 3);
        Assert.Equal(expected.Y, place.Y, 3);
    }

    /// <summary>
    /// Pairs a change with the number of elements it may lay out. The visible tree has nine:
    /// canvas, panel, list, four lines, bar and badge. A wrapping line costs five, the list and its
    /// four lines, since its new height shifts its neighbours; hiding or removing a line leaves the
    /// list and three lines, so four. Anything that alters the canvas size costs all nine.
    /// </summary>
    public static TheoryData<string, int> Changes => new()
    {
        { "badge moved", 1 },
        { "badge moved by its transform", 1 },
        { "bar resized", 2 },
        { "a line wraps", 5 },
        { "a line hidden", 4 },
        { "a line removed", 4 },
        { "group spacing", 5 },
        { "hidden panel changed and shown", 2 },
        { "badge moved into the panel", 2 },
        { "screen wider", 9 },
        { "a group added to the bar", 2 },
        { "reference size smaller", 9 },
        { "match to height", 9 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_out_only_its_branch_and_leaves_every_rect_as_a_full_layout_would(string change, int laidOut)
    {
        using var hud = new Hud();
        switch (change)
        {
            case "badge moved": hud.Badge.SetPosition(-80, 5); break;
            case "badge moved by its transform": hud.Badge.Transform.LocalPosition += new Vector3(-15, 0, 0); break;
            case "bar resized": hud.Bar.OffsetMin = new Vector2(100, 640); break;
            // The text is 6 times 23, or 138 characters. At 10 units each it far exceeds the
            // list's width of 280, so the line grows taller.
            case "a line wraps": hud.Lines[1].Value = string.Concat(Enumerable.Repeat("a long line that wraps ", 6)); break;
            case "a line hidden": hud.Lines[0].GameObject.SetActive(false); break;
            case "a line removed": hud.Ui.World.Destroy(hud.Lines[0].GameObject); break;
            case "group spacing": hud.Group.Spacing = 30; break;
            case "hidden panel changed and shown":
                // The edit is made and a frame passes while the branch is hidden; it must still
                // take effect once shown, laying out the panel and its inner element.
                hud.Inner.SetSize(60, 40);
                hud.Ui.Step();
                hud.Hidden.GameObject.SetActive(true);
                break;
            case "badge moved into the panel": hud.Badge.Transform.SetParent(hud.Panel.Transform, keepWorld: false); break;
            case "screen wider": hud.Ui.World.Input.ScreenSize = new Vector2(1600, 720); hud.Ui.Canvas.MatchWidthOrHeight = 1; break;
            case "a group added to the bar": hud.Bar.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 2; break;
            // On a 1280 by 720 screen both axes now give a scale of 1.25, so the canvas shrinks to
            // 1024 by 576.
            case "reference size smaller": hud.Ui.Canvas.ReferenceResolution = new Vector2(1024, 576); break;
            case "match to height":
                hud.Ui.World.Input.ScreenSize = new Vector2(1600, 720);
                // Absorbs the screen change in a frame of its own, so the final count belongs to
                // the match setting alone.
                hud.Ui.Step();
                hud.Ui.Canvas.MatchWidthOrHeight = 1;
                break;
        }
        hud.Ui.Step();
        Assert.Equal(laidOut, hud.Ui.Ui.LastLayoutCount);
        // Must be collected before LayoutTree recomputes the tree, or the comparison would set the
        // full layout against itself.
        var incremental = hud.Rects();

        // Everything laid out again from scratch, as the pass did before it kept track of changes.
        UiSystem.LayoutTree(hud.Ui.Canvas.RectTransform);
        Assert.Equal(hud.Rects(), incremental);
        // Neither the change nor the full layout may leave anything marked, so an idle frame must
        // count zero.
        hud.Ui.Step();
        Assert.Equal(0, hud.Ui.Ui.LastLayoutCount);
    }
}
