using FitRide.Desktop.Cli;
using FitRide.Engine.Raylib.Audio;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Settings;
using FitRide.Engine.Time;

namespace FitRide.Desktop.Launcher;

/// <summary>The launcher window: the <see cref="LauncherFlow"/> drawn and fed by the window, with the ride overlay on top.</summary>
public static class LauncherApp
{
    /// <summary>Runs the window until it is closed or <paramref name="cancel"/> fires (Ctrl-C).</summary>
    public static int Run(CliOptions options, TextWriter stderr, CancellationToken cancel)
    {
        string data;
        try
        {
            data = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine("fitride: cannot use the data folder " + (options.DataDir ?? "(default)") + ": " + e.Message);
            return 2;
        }
        var clock = new RealClock();
        // The launcher's world (and with --start the module's session) is built while the window
        // opens: a world needs the window only from its first frame on.
        var launcher = Task.Run(() =>
        {
            var flow = new LauncherFlow(new LauncherModel(data, options), options, clock, stderr);
            if (options.StartAtOnce) flow.StartRide();
            return flow;
        });
        WindowHost window;
        try
        {
            window = WindowHost.Open(new WindowOptions { Title = "FitRide", TargetFps = 60, FontCacheDirectory = data });
        }
        catch (InvalidOperationException e)
        {
            stderr.WriteLine("fitride: " + e.Message);
            return 2;
        }
        using (window)
        using (var audio = RaylibAudioDevice.Open())
        {
            if (!audio.IsOpen) stderr.WriteLine("fitride: no sound device; the music plays unheard");
            var flow = launcher.GetAwaiter().GetResult();
            window.Underlay = (fonts, w, h) => flow.Current?.Overlay.DrawPanel(fonts, w, h, clock.Now, window.Panels);
            window.Overlay = (fonts, w, h) => flow.Current?.Overlay.Draw(fonts, w, h, clock.Now, window.Panels);
            var shot = options.ScreenshotPath == null ? null : new Screenshot(window, options.ScreenshotPath, options.ScreenshotAfter, clock);
            window.Run(flow.CurrentWorld, world =>
            {
                audio.Attach(world);
                flow.Frame(world);
                shot?.Frame();
                if (cancel.IsCancellationRequested) window.Stop();
            });
        }
        return 0;
    }

    /// <summary>Saves one picture of the window once the time has come, then ends the run.</summary>
    private sealed class Screenshot(WindowHost window, string path, double after, IClock clock)
    {
        private bool _requested;

        public void Frame()
        {
            if (_requested) window.Stop();
            else if (clock.Now >= after)
            {
                window.RequestScreenshot(path);
                _requested = true;
            }
        }
    }
}
