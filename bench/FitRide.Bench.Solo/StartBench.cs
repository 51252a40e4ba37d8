using System.Diagnostics;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Launcher;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Time;
using FitRide.Game.Solo;

namespace FitRide.Bench.Solo;

/// <summary>
/// The program's start, as the launcher makes it, timed inside one process: from the process's
/// start to the window, to the font atlas, to the launcher's first drawn frame; then from Start
/// to the first drawn frame of the ride scene, with the longest frame on the way. With a cache
/// folder the atlas is read from the file a first start left there (run twice to see both).
/// For whole-process figures, time <c>fitride --screenshot FILE --screenshot-after 0</c> from outside.
/// </summary>
internal static class StartBench
{
    private const double FirstFrameGoal = 350;
    private const double RideGoal = 300;
    private const double SwitchFrameGoal = 50;

    public static int Run(string? dataDir)
    {
        if (!WindowHost.HasDisplay)
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        double SinceStart() => (DateTime.UtcNow - started).TotalMilliseconds;
        var data = dataDir ?? Path.Combine(Path.GetTempPath(), "fitride-bench-start-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        var beforeWindow = SinceStart();
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide start benchmark", FontCacheDirectory = data });
        var opened = SinceStart();
        var clock = new RealClock();
        var options = new CliOptions { DataDir = data };
        var flow = new LauncherFlow(new LauncherModel(data, options), options, clock, Console.Error);
        window.Step(flow.CurrentWorld(), flow.Frame);
        var firstFrame = SinceStart();
        for (var i = 0; i < 30; i++) window.Step(flow.CurrentWorld(), flow.Frame);

        var start = Stopwatch.StartNew();
        flow.StartRide();
        var longest = 0.0;
        var frames = 0;
        var last = Stopwatch.GetTimestamp();
        while (flow.Current!.Session.Runtime.GetInstance<movePlayer>() == null && start.Elapsed.TotalSeconds < 30)
        {
            window.Step(flow.CurrentWorld(), flow.Frame);
            var now = Stopwatch.GetTimestamp();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            frames++;
        }
        // The ride scene is in: its first frame is the next one drawn.
        window.Step(flow.CurrentWorld(), flow.Frame);
        longest = Math.Max(longest, Stopwatch.GetElapsedTime(last).TotalMilliseconds);
        var toRide = start.Elapsed.TotalMilliseconds;
        flow.Current.Session.Close();

        Console.WriteLine($"start (data folder {data}; font atlas {(window.Fonts.FromCache ? "read from its cache file" : "made and kept")}):");
        Console.WriteLine($"  process start -> runtime and bench code ready {beforeWindow:F0} ms -> window and fonts {opened:F0} ms -> first launcher frame {firstFrame:F0} ms (goal <= {FirstFrameGoal:F0}: {(firstFrame <= FirstFrameGoal ? "met" : "missed")})");
        Console.WriteLine($"  Start -> first ride frame {toRide:F0} ms over {frames + 1} frames (goal <= {RideGoal:F0}: {(toRide <= RideGoal ? "met" : "missed")}), longest frame {longest:F1} ms (goal <= {SwitchFrameGoal:F0}: {(longest <= SwitchFrameGoal ? "met" : "missed")})");
        return 0;
    }
}
