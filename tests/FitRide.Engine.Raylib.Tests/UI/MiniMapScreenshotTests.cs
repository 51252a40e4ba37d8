using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Tests.Support;
using FitRide.Engine.Time;
using FitRide.Engine.UI;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class MiniMapScreenshotTests
{
    private readonly WindowFixture _window;

    public MiniMapScreenshotTests(WindowFixture window) => _window = window;

    /// <summary>
    /// The track is drawn once into a texture and shown from it: it must stand the right way up
    /// (world +z at the top), and a new track must replace the old one on the screen.
    /// </summary>
    [SkippableFact]
    public void Track_shows_upright_and_follows_a_new_track()
    {
        var world = new World(new ManualClock());
        world.Scenes.Register("map", _ => { });
        world.Scenes.Load("map");
        world.Frame();
        var root = UiFactory.CreateCanvas(world, "MainCanvas").GameObject;
        UiFactory.CreateImage(root, "back", new Color32(0, 0, 0)).RectTransform.Stretch();
        var map = UiFactory.CreateRect(root, "MiniMap").SetAnchor(Vector2.Zero).SetSize(400, 400).SetPosition(100, 100).GameObject.AddComponent<MiniMap>();
        map.WorldArea = new Rect(0, 0, 100, 100);
        map.TrackColor = new Color32(255, 255, 255);
        // A small loop in the world's far left corner (low x, high z): the map's top left.
        map.Track = Loop(20, 80);
        world.Frame();

        var (first, second, scale, height) = _window.Run(host =>
        {
            var a = Shot(host, world, "minimap-upright.png");
            // A new loop in the near right corner.
            map.Track = Loop(80, 20);
            world.Frame();
            var b = Shot(host, world, "minimap-new-track.png");
            return (a, b, host.Width / 1280f, host.Height);
        });
        // Canvas quarters of the map (lower-left corner x, y; 200 units square), as screen rects.
        Rectangle Quarter(float x, float y) => new(x * scale, height - (y + 200) * scale, 200 * scale, 200 * scale);
        var topLeft = Quarter(100, 300);
        var bottomLeft = Quarter(100, 100);
        var bottomRight = Quarter(300, 100);
        static bool Bright(Color c) => c.R > 150 && c.G > 150 && c.B > 150;

        Assert.True(first.Count(topLeft, Bright) > 50, "the loop shows in the map's top left");
        Assert.Equal(0, first.Count(bottomLeft, Bright));
        Assert.Equal(0, first.Count(bottomRight, Bright));
        Assert.True(second.Count(bottomRight, Bright) > 50, "the new loop shows in the map's bottom right");
        Assert.Equal(0, second.Count(topLeft, Bright));
    }

    private static Pixels Shot(FitRide.Engine.Raylib.Windowing.WindowHost host, World world, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), "fitride-shots", name);
        host.RequestScreenshot(path);
        host.Draw(world);
        return Pixels.Load(path);
    }

    private static List<Vector2> Loop(float x, float z)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12;
            points.Add(new Vector2(x + 10 * MathF.Cos(a), z + 10 * MathF.Sin(a)));
        }
        return points;
    }
}
