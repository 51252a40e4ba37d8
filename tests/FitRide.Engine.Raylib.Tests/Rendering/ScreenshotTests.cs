using System.Numerics;
using FitRide.Engine.Raylib.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests
{
    private readonly WindowFixture _window;

    public ScreenshotTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void Demo_scene_draws()
    {
        var scene = new DemoScene();
        var path = Path.Combine(Path.GetTempPath(), "fitride-shots", "demo.png");
        _window.Run(host =>
        {
            host.Overlay = (fonts, w, h) => fonts.Draw("骑行 Ride 123", new Vector2(20, 20), 32, Color.White);
            host.RequestScreenshot(path);
            host.Draw(scene.World);
            host.Overlay = null;
        });
        Assert.True(File.Exists(path));
    }
}
