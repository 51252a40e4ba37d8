using System.Diagnostics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Bench.Race;

/// <summary>
/// Benchmarks of the race scene "FreeMotion".
/// Usage: dotnet run -c Release --project bench/FitRide.Bench.Race [headless|window|profile|all]
///   headless  the cost and allocations of a race frame with 0 and with 100 other racers (lists once a second)
///   window    frame time of the race with 50 other racers in view beside the solo ride "main" mid-race,
///             in a 1280x720 window (needs a display, e.g. xvfb-run)
///   shot bike|boat FILE  a picture of the race with 50 other racers after 20 s, the same every run (to compare changes)
///   profile [boat]  where the race's frame time goes in that window (the bike race, or the rowing race
///             "FreeBoatRace"): with and without the racers' labels, figures and markers and each part of the UI
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "all";
        if (what is "headless" or "all")
        {
            foreach (var n in new[] { 0, 100 }) Headless(n);
        }
        if (what is "window" or "all") return Window(frames: 300, rounds: 3);
        if (what is "shot" && args.Length > 2) return Shot(args[1] == "boat" ? "20" : "21", args[2]);
        if (what is "profile") return Profile(args.Length > 1 && args[1] == "boat" ? "20" : "21", frames: 300);
        return 0;
    }

    private static void Headless(int racers)
    {
        using var run = new RaceRun("21", racers);
        run.Begin();
        run.RunFor(5);
        var frames = (int)(30 / RaceRun.FrameSeconds);
        var module = run.ModuleAllocated;
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++) run.Frame();
        var us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
        Console.WriteLine($"headless race frame, {run.Race?.Broad.Racers().Count ?? 0} other racers shown: {us:F1} us a frame over {frames} frames (lists once a second), {(run.ModuleAllocated - module) / (double)frames:F0} bytes allocated per frame by the module");
    }

    private static int Window(int frames, int rounds)
    {
        using var host = OpenWindow();
        if (host == null) return 2;
        using var race = new RaceRun("21", 50);
        using var solo = new RaceRun("1", 0);
        race.Begin();
        solo.Begin();
        race.RunFor(20);
        solo.RunFor(20);
        // One delegate each for every frame: a lambda written in the call is a new object each time.
        Action<World> raceFrame = _ => race.Frame(), soloFrame = _ => solo.Frame();
        void Race() => host.Step(race.Session.World, raceFrame);
        void Solo() => host.Step(solo.Session.World, soloFrame);
        for (var i = 0; i < 60; i++)
        {
            Race();
            Solo();
        }
        var raceMs = new List<double>(frames * rounds);
        var soloMs = new List<double>(frames * rounds);
        var drawnRace = 0;
        var drawnSolo = 0;
        // A race frame and a solo frame in turn, so the machine's load, which drifts within seconds, weighs on both alike.
        for (var i = 0; i < frames * rounds; i++)
        {
            raceMs.Add(Time(Race));
            drawnRace = host.Renderer.DrawnLastFrame;
            soloMs.Add(Time(Solo));
            drawnSolo = host.Renderer.DrawnLastFrame;
        }
        var inView = race.Race!.Broad.Racers().Count;
        Console.WriteLine($"window {host.Width}x{host.Height}, {rounds * frames} frames of each in turn (load {File.ReadAllText("/proc/loadavg").Split(' ')[0]})");
        Console.WriteLine($"  race \"FreeMotion\", {inView} other racers: median {Median(raceMs):F2} ms, p99 {P99(raceMs):F2} ms ({1000 / Median(raceMs):F0} fps), {drawnRace} meshes drawn");
        Console.WriteLine($"  solo \"main\" mid-race:           median {Median(soloMs):F2} ms, p99 {P99(soloMs):F2} ms ({1000 / Median(soloMs):F0} fps), {drawnSolo} meshes drawn");
        Console.WriteLine($"  ratio race / solo: {Median(raceMs) / Median(soloMs):F2}");
        if (Environment.GetEnvironmentVariable("RACE_BENCH_SHOT") is { Length: > 0 } shot)
        {
            host.RequestScreenshot(shot);
            Race();
        }
        return 0;
    }

    private static int Shot(string sceneType, string file)
    {
        using var host = OpenWindow();
        if (host == null) return 2;
        using var race = RaceAfter20s(sceneType);
        host.RequestScreenshot(file);
        host.Step(race.Session.World, _ => race.Frame());
        return 0;
    }

    private static int Profile(string sceneType, int frames)
    {
        using var host = OpenWindow();
        if (host == null) return 2;
        using var race = RaceAfter20s(sceneType);
        RaceProfile.Run(host, race, frames);
        return 0;
    }

    /// <summary>The benchmark's 1280x720 window, or null (said on standard error) without a display.</summary>
    private static WindowHost? OpenWindow()
    {
        if (WindowHost.HasDisplay) return WindowHost.Open(new WindowOptions { Title = "FitRide race benchmark", Resizable = false });
        Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
        return null;
    }

    /// <summary>The race with 50 other racers, 20 s after it began.</summary>
    private static RaceRun RaceAfter20s(string sceneType)
    {
        var race = new RaceRun(sceneType, 50);
        race.Begin();
        race.RunFor(20);
        return race;
    }

    private static double Time(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static double Median(List<double> ms) => ms.Order().ElementAt(ms.Count / 2);

    private static double P99(List<double> ms) => ms.Order().ElementAt(Math.Min(ms.Count - 1, (int)(ms.Count * 0.99)));
}
