using System.Numerics;
using FitRide.Engine.Raylib.Tests.Support;
using FitRide.Engine.Raylib.UI;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class UiScreenshotTests
{
    private readonly WindowFixture _window;

    public UiScreenshotTests(WindowFixture window) => _window = window;

    /// <summary>Canvas rect (lower-left corner and size, canvas units) as a screen rect at the window's scale.</summary>
    private static Rectangle OnScreen(float x, float y, float w, float h, float scale, int screenHeight) =>
        new(x * scale, screenHeight - (y + h) * scale, w * scale, h * scale);

    [SkippableFact]
    public void Hud_draws_panels_buttons_bar_chart_chat_and_input()
    {
        var hud = new HudScene();
        var path = Path.Combine(Shots.Folder, "ui-hud.png");
        var (width, height) = _window.Run(host =>
        {
            host.RequestScreenshot(path);
            host.Draw(hud.World);
            return (host.Width, host.Height);
        });
        var shot = Pixels.Load(path);
        var s = width / 1280f;

        var exit = shot.Mean(OnScreen(1280 - 20 - 200 + 8, 720 - 20 - 64 + 8, 30, 16, s, height));
        Assert.True(exit.X > 180 && exit.Y < 90, $"exit button corner is {exit}");

        // The progress bar is green over its first 60 % and grey after.
        var barLeft = 640 - 300;
        var barY = 720 - 240 - 24;
        var filled = shot.Mean(OnScreen(barLeft + 20, barY + 6, 300, 12, s, height));
        var empty = shot.Mean(OnScreen(barLeft + 400, barY + 6, 180, 12, s, height));
        Assert.True(filled.Y > 180 && filled.X < 120, $"filled part is {filled}");
        Assert.True(MathF.Abs(empty.X - 60) < 12 && MathF.Abs(empty.Y - 60) < 12, $"empty part is {empty}");

        // Chat lines below the viewport are clipped: under the chat list lies only the 3D background.
        var underChat = shot.Count(OnScreen(20, 88, 560, 10, s, height), c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.Equal(0, underChat);
        var chatText = shot.Count(OnScreen(30, 300, 300, 50, s, height), c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(chatText > 20, "chat text shows in the list");

        // The escaped line shows its markup as text: no big red letters in the chat.
        var red = shot.Count(OnScreen(20, 100, 560, 260, s, height), c => c.R > 200 && c.G < 80 && c.B < 80);
        Assert.Equal(0, red);
    }

    [SkippableFact]
    public void Painting_an_unchanged_hud_allocates_nothing()
    {
        var hud = new HudScene();
        var allocated = _window.Run(host =>
        {
            void Paint()
            {
                Raylib_cs.Raylib.BeginDrawing();
                UiPainter.Draw(hud.World, host.Fonts, host.Width, host.Height);
                Raylib_cs.Raylib.EndDrawing();
            }
            Paint();
            Paint();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 5; i++) Paint();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, allocated);
    }
}
