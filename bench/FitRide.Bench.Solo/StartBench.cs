using System.Diagnostics;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Launcher;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Time;
using FitRide.Game.Shell;
using FitRide.Game.Solo;

namespace FitRide.Bench.Solo;

/// <summary>
/// The program's start, as the launcher makes it (its world built while the window opens),
/// timed inside one process: from the process's start to the window with its fonts, to the
/// launcher's first drawn frame; then from Start to the first drawn frame of the ride scene,
/// with the longest frame on the way and the part after the entry scene's fixed 0.3 s wait
/// (from the background load's start). With a cache folder the atlas is read from the file a
/// first start left there (run twice to see both). For the figures of the published program,
/// run this benchmark published too (<c>dotnet publish bench/FitRide.Bench.Solo -c Release -r
/// linux-x64 -p:PublishReadyToRun=true -o DIR</c>), or time whole processes with <see cref="RunProcesses"/>.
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
        var clock = new RealClock();
        var options = new CliOptions { DataDir = data };
        var launcher = Task.Run(() => new LauncherFlow(new LauncherModel(data, options), options, clock, Console.Error));
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide start benchmark", FontCacheDirectory = data });
        var opened = SinceStart();
        var flow = launcher.GetAwaiter().GetResult();
        window.Step(flow.CurrentWorld(), flow.Frame);
        var firstFrame = SinceStart();
        for (var i = 0; i < 30; i++) window.Step(flow.CurrentWorld(), flow.Frame);

        var jitAtLauncher = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
        var start = Stopwatch.StartNew();
        flow.StartRide();
        var longest = 0.0;
        var frames = 0;
        var loadBegan = double.NaN;
        var last = Stopwatch.GetTimestamp();
        var runtime = flow.Current!.Session.Runtime;
        while (runtime.GetInstance<movePlayer>() == null && start.Elapsed.TotalSeconds < 30)
        {
            window.Step(flow.CurrentWorld(), flow.Frame);
            var now = Stopwatch.GetTimestamp();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            frames++;
            if (double.IsNaN(loadBegan) && runtime.GetInstance<LoadingScene>()?.async != null) loadBegan = start.Elapsed.TotalMilliseconds;
        }
        // The ride scene is in: its first frame is the next one drawn.
        window.Step(flow.CurrentWorld(), flow.Frame);
        longest = Math.Max(longest, Stopwatch.GetElapsedTime(last).TotalMilliseconds);
        var toRide = start.Elapsed.TotalMilliseconds;
        var jitAtRide = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
        flow.Current.Session.Close();

        Console.WriteLine($"start (data folder {data}; font atlas {(window.Fonts.FromCache ? "read from its cache file" : "made and kept")}):");
        Console.WriteLine($"  methods compiled by the JIT: {jitAtLauncher.Item1} ({jitAtLauncher.Item2.TotalMilliseconds:F0} ms) to the launcher's first frames, {jitAtRide.Item1 - jitAtLauncher.Item1} ({(jitAtRide.Item2 - jitAtLauncher.Item2).TotalMilliseconds:F0} ms) from Start to the ride");
        Console.WriteLine($"  process start -> runtime and bench code ready {beforeWindow:F0} ms -> window and fonts {opened:F0} ms -> first launcher frame {firstFrame:F0} ms (goal <= {FirstFrameGoal:F0}: {(firstFrame <= FirstFrameGoal ? "met" : "missed")})");
        Console.WriteLine($"  Start -> first ride frame {toRide:F0} ms over {frames + 1} frames (goal <= {RideGoal:F0}: {(toRide <= RideGoal ? "met" : "missed")}); after the entry scene's wait (load begun at {loadBegan:F0} ms) {toRide - loadBegan:F0} ms; longest frame {longest:F1} ms (goal <= {SwitchFrameGoal:F0}: {(longest <= SwitchFrameGoal ? "met" : "missed")})");
        return 0;
    }

    /// <summary>
    /// Whole processes, as a rider starts the program: <paramref name="runs"/> runs of
    /// <paramref name="program"/> (a published fitride) with <c>--screenshot FILE --screenshot-after 0</c>,
    /// so each starts, draws the launcher's first frame, writes it as a PNG and quits; the first
    /// run leaves the font atlas in the data folder for the rest. Prints each run's wall time and the median.
    /// </summary>
    public static int RunProcesses(string program, int runs)
    {
        if (!WindowHost.HasDisplay)
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "fitride-bench-process-" + Environment.ProcessId);
        var shot = Path.Combine(data, "first-frame.png");
        var times = new List<double>();
        for (var i = 0; i <= runs; i++)
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "--data-dir", data, "--screenshot", shot, "--screenshot-after", "0" }) info.ArgumentList.Add(a);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            var ms = clock.Elapsed.TotalMilliseconds;
            if (p.ExitCode != 0 || !File.Exists(shot))
            {
                Console.Error.WriteLine(program + " failed (exit " + p.ExitCode + ")");
                return 1;
            }
            File.Delete(shot);
            // The first run makes the atlas's cache file; it is left out of the median.
            Console.WriteLine(i == 0 ? $"  run 0 (makes the atlas cache): {ms:F0} ms" : $"  run {i}: {ms:F0} ms");
            if (i > 0) times.Add(ms);
        }
        times.Sort();
        Console.WriteLine($"whole process (start, first launcher frame, PNG written, exit) of {program}: median {times[times.Count / 2]:F0} ms of {runs}");
        Directory.Delete(data, true);
        return 0;
    }
}
