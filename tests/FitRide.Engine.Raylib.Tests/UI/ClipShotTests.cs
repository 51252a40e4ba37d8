using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Tests.Support;
using FitRide.Engine.Time;
using FitRide.Engine.UI;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class ClipShotTests
{
    private static readonly Color32 Red = new(230, 40, 40);

    private readonly WindowFixture _window;

    public ClipShotTests(WindowFixture window) => _window = window;

    /// <summary>
    /// A row of a clipped list, a red bar 100 canvas units high with white text running down out
    /// of it, placed by its centre against the clip's (which spans y = 100 to 400): what lies
    /// wholly outside the clip is left out, and a row cut by the clip's edge, or a text
    /// overflowing its row into the clip, still shows its part inside.
    /// </summary>
    [Theory]
    [InlineData(150f, true, true)]
    [InlineData(-150f, true, true)]
    [InlineData(300f, false, true)]
    [InlineData(-300f, false, false)]
    public void Only_what_lies_inside_a_clip_shows(float rowCentre, bool rowInside, bool textInside)
    {
        var (world, row) = ClippedRow(rowCentre);
        // Text that runs out of its short rect downwards, so only its lower lines can reach the clip.
        var text = UiFactory.CreateText(row.GameObject, "Text", "田\n田\n田\n田\n田\n田", 40, TextAnchor.UpperCenter);
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RectTransform.SetAnchor(new Vector2(0.5f, 1)).SetSize(400, 40).SetPosition(0, 0);
        text.Color = Color32.White;
        world.Frame();

        var (shot, scale) = _window.Run(host => (Shots.Take(host, world, "clip-" + rowCentre), host.Width / 1280f));
        var inClip = new Rectangle(100 * scale, shot.Height - 400 * scale, 400 * scale, 300 * scale);
        var red = shot.Count(inClip, c => c.R > 200 && c.G < 80 && c.B < 80);
        var white = shot.Count(inClip, c => c.R > 200 && c.G > 200 && c.B > 200);
        var outside = shot.Count(new Rectangle(0, 0, shot.Width, shot.Height - 400 * scale), c => c.R > 60 || c.G > 60)
            + shot.Count(new Rectangle(0, shot.Height - 100 * scale, shot.Width, 100 * scale), c => c.R > 60 || c.G > 60);
        Assert.Equal(0, outside);
        if (rowInside) Assert.True(red > 100, $"{red} red pixels of the row inside the clip");
        else Assert.Equal(0, red);
        if (textInside) Assert.True(white > 20, $"{white} white pixels of the text inside the clip");
        else Assert.Equal(0, white);
    }

    /// <summary>
    /// The panels that name labels keep clear of are what shows of each picture: a row cut by
    /// the clip's edge counts with its part inside only, a row scrolled wholly out counts not at
    /// all (it hid the labels below a list).
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(150f, 50f)]
    [InlineData(300f, 0f)]
    public void Panels_are_what_a_clip_lets_show(float rowCentre, float shownHeight)
    {
        var (world, _) = ClippedRow(rowCentre);
        world.Frame();

        var (panels, scale) = _window.Run(host =>
        {
            Shots.Take(host, world, "clip-panels-" + rowCentre);
            var rects = new List<Rectangle>();
            for (var i = 0; i < host.Panels.Count; i++) rects.Add(host.Panels[i]);
            return (rects, host.Width / 1280f);
        });
        if (shownHeight == 0)
        {
            Assert.Empty(panels);
            return;
        }
        var panel = Assert.Single(panels);
        Assert.Equal(shownHeight * scale, panel.Height, 0.5f);
        Assert.Equal(400 * scale, panel.Width, 0.5f);
    }

    /// <summary>A red row 400 by 100 canvas units placed by its centre against a clip that spans y = 100 to 400 (canvas units, up), x = 100 to 500.</summary>
    private static (World World, FitRide.Engine.UI.Image Row) ClippedRow(float rowCentre)
    {
        var world = new World(new ManualClock());
        world.Scenes.Register("clip", _ => { });
        world.Scenes.Load("clip");
        world.Frame();
        var root = UiFactory.CreateCanvas(world, "Canvas").GameObject;
        var clip = UiFactory.CreateRect(root, "Clip").SetAnchor(Vector2.Zero).SetSize(400, 300).SetPosition(100, 100);
        clip.AddComponent<RectMask>();
        var row = UiFactory.CreateImage(clip.GameObject, "Row", Red);
        row.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(400, 100).SetPosition(0, rowCentre);
        return (world, row);
    }
}
