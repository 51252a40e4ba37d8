/*
 * Exercises WindowHost through the shared window of WindowFixture: refusal to open, a single step,
 * and screenshots. Bodies given to the fixture's Run execute on the GL thread, and the test skips
 * there when no display exists. Only the first test needs no window, as it hides the display
 * variables instead.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Time;

namespace FitRide.Engine.Raylib.Tests.Windowing;

[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    private readonly WindowFixture _window;

    public WindowHostTests(WindowFixture window) => _window = window;

    [Fact]
    public void Without_a_display_opening_refuses_with_a_clear_message()
    {
        // Environment variables belong to the whole process, so both are remembered here and put
        // back in the finally block even when an assertion fails.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Assert.False(WindowHost.HasDisplay);
            var e = Assert.Throws<InvalidOperationException>(() => WindowHost.Open());
            Assert.Contains("DISPLAY", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }

    [SkippableFact]
    public void A_second_window_is_refused()
    {
        // The fixture's window is already open at this point, so this Open is the second one.
        _window.Run(_ => Assert.Throws<InvalidOperationException>(() => WindowHost.Open()));
    }

    [SkippableFact]
    public void A_step_fills_the_screen_size_runs_the_frame_once_and_draws()
    {
        var world = new World(new ManualClock());
        // A size no real window has, so the later comparison passes only if Step wrote the value
        // itself.
        world.Input.ScreenSize = new Vector2(1, 1);
        var frames = 0;
        _window.Run(host =>
        {
            host.Step(world, w => { frames++; w.Frame(); });
            Assert.Equal(new Vector2(host.Width, host.Height), world.Input.ScreenSize);
        });
        Assert.Equal(1, frames);
    }

    [SkippableFact]
    public void Screenshots_go_to_the_chosen_path_in_any_folder()
    {
        var world = new DemoScene().World;
        // Neither this folder nor its parent exists yet, so saving the picture has to create both.
        var dir = Path.Combine(Path.GetTempPath(), "fitride-shot-" + Guid.NewGuid().ToString("N"), "nested");
        var path = Path.Combine(dir, "shot.png");
        try
        {
            _window.Run(host =>
            {
                host.RequestScreenshot(path);
                host.Draw(world);
                var pixels = Pixels.Load(path);
                Assert.Equal(host.Width, pixels.Width);
                Assert.Equal(host.Height, pixels.Height);
            });
            // The picture must not land under its bare file name in the working directory instead.
            Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, "shot.png")));
        }
        finally
        {
            // Deletes the parent of "nested", the uniquely named folder, so that nothing is left
            // behind.
            if (Directory.Exists(dir)) Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }
}
