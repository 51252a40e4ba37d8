/*
 * Opens the launcher for real, lets it save a screenshot and end by itself, then checks chosen
 * pixels of that picture. The public test only hands the work to WindowThread; the private method
 * does it there, skipping first if no display is available.
 */
using FitRide.Desktop.Cli;
using FitRide.Desktop.Launcher;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using Raylib_cs;

namespace FitRide.Desktop.Tests.Launcher;

/// <summary>The launcher in a real window (under Xvfb); skipped without a display.</summary>
[Trait("Category", "Window")]
[Collection(WindowThread.CollectionName)]
public class LauncherWindowTests
{
    /// <summary>
    /// The skip is raised inside the delegate, so Run must pass exceptions back to this thread for
    /// the test to count as skipped.
    /// </summary>
    [SkippableFact]
    public void The_launcher_window_draws_its_panels_text_and_start_button() => WindowThread.Run(() => The_launcher_window_draws_its_panels_text_and_start_button_OnWindowThread());

    private void The_launcher_window_draws_its_panels_text_and_start_button_OnWindowThread()
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        using var dir = new TempDir();
        var shot = Path.Combine(dir.Path, "launcher.png");

        // The token can never be cancelled, so the run ends only through the screenshot request,
        // made after 0.3 seconds.
        var status = LauncherApp.Run(new CliOptions { DataDir = dir.Path, ScreenshotPath = shot, ScreenshotAfter = 0.3 }, TextWriter.Null, CancellationToken.None);

        Assert.Equal(0, status);
        // The image lives in native memory that the garbage collector does not free, hence the
        // unload in the finally block.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Color At(int x, int y) => Raylib.GetImageColor(image, x, y);
            // The coordinates are tied to the 1280-pixel layout; moving or recolouring the panels
            // means updating these points.
            Assert.Equal((20, 24, 32), Rgb(At(4, 4)));
            Assert.Equal((40, 170, 96), Rgb(At(960, 600)));
            Assert.Equal((36, 132, 214), Rgb(At(40, 110)));
            // The right half of the "2  局域网比赛" button holds only Chinese glyphs: without them it stays plain.
            var inked = 0;
            // The area is 30 by 17, or 510 pixels, of which more than 30 must be light.
            for (var x = 150; x < 180; x++)
            {
                for (var y = 145; y < 162; y++)
                {
                    if (At(x, y).R > 150) inked++;
                }
            }
            Assert.True(inked > 30, "the Chinese mode name should be drawn, found " + inked + " light pixels");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (int, int, int) Rgb(Color c) => (c.R, c.G, c.B);
}
