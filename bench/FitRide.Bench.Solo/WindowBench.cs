using System.Diagnostics;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Bench.Solo;

/// <summary>
/// Frame time of "main" mid-race in a 1280x720 window: the ride's own frames (the module's
/// frame, the 3D scene through the FitRide renderer, the UI through its painter) beside bare
/// raylib drawing the same meshes and the same HUD with raylib's own calls (<see cref="BareScene"/>),
/// and the bare meshes alone, in the same window and run, one frame of each in turn so drift
/// hits all alike; the frame rate is uncapped. Then, with <c>ride</c>, every frame of a whole ride from
/// the module's start: median, p99 and the longest frame.
/// </summary>
internal static class WindowBench
{
    private const double RatioGoal = 1.15;
    private const double FpsGoal = 150;
    private const double HitchGoal = 1.5;

    public static int Run(int frames, int rounds, bool wholeRide)
    {
        if (!WindowHost.HasDisplay)
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        using var host = WindowHost.Open(new WindowOptions { Title = "FitRide solo benchmark", Resizable = false });
        MidRace(host, frames, rounds);
        if (wholeRide) WholeRide(host);
        return 0;
    }

    private static void MidRace(WindowHost host, int frames, int rounds)
    {
        using var ride = new RideRun("1", MachineKind.Bike);
        ride.Session.World.Input.ScreenSize = new System.Numerics.Vector2(host.Width, host.Height);
        ride.RunUntil(() => ride.Riding, 60);
        var begun = ride.Now;
        ride.RunUntil(() => ride.Now >= begun + 40, 300);
        var world = ride.Session.World;
        using var bare = new BareScene(world, host.Fonts);
        int w = host.Width, h = host.Height;

        void Ours() => host.Step(world, _ => ride.Frame());
        void Bare() => bare.Draw(w, h, hud: true);
        void BareMeshes() => bare.Draw(w, h, hud: false);

        for (var i = 0; i < 120; i++)
        {
            Ours();
            Bare();
            BareMeshes();
        }
        var ours = new FrameStats(frames * rounds);
        var same = new FrameStats(frames * rounds);
        var meshes = new FrameStats(frames * rounds);
        long allocated = 0;
        var mismatched = 0;
        for (var r = 0; r < rounds; r++)
        {
            // Frame by frame in turn, so the machine's load, which drifts within seconds here, weighs on all three alike.
            for (var i = 0; i < frames; i++)
            {
                allocated += Measure(Ours, ours);
                Measure(Bare, same);
                Measure(BareMeshes, meshes);
                if (bare.MeshCount != host.Renderer.DrawnLastFrame) mismatched++;
            }
        }
        Console.WriteLine($"window \"main\" mid-race: {w}x{h}, {rounds} rounds x {frames} frames; last round: the ride drew {host.Renderer.DrawnLastFrame} meshes (culled {host.Renderer.CulledLastFrame}), bare raylib {bare.MeshCount} ({bare.Triangles} triangles); frames where the counts differed: {mismatched}");
        Console.WriteLine($"  {"",-34} {"median ms",10} {"p99 ms",10} {"fps (median)",14}");
        Row("FitRide ride frame", ours);
        Row("bare raylib: meshes + HUD", same);
        Row("bare raylib: meshes only", meshes);
        Ratio("against bare meshes + HUD", ours, same);
        Ratio("against bare meshes only", ours, meshes);
        var fps = 1000 / ours.Median;
        Console.WriteLine($"  ride frames: {fps:F0} fps at the median (goal >= {FpsGoal:F0}: {(fps >= FpsGoal ? "met" : "missed")}), {allocated / (double)(frames * rounds):F1} bytes allocated per frame");
        if (Environment.GetEnvironmentVariable("SOLO_BENCH_SHOT") is { Length: > 0 } shot)
        {
            host.RequestScreenshot(shot);
            Ours();
            bare.Draw(w, h, hud: true, Path.ChangeExtension(shot, null) + "-bare.png");
        }
    }

    /// <summary>Every frame from the module's start through the opening, the scene switch and the whole lap to the result panel.</summary>
    private static void WholeRide(WindowHost host)
    {
        using var ride = new RideRun("1", MachineKind.Bike);
        var world = ride.Session.World;
        world.Input.ScreenSize = new System.Numerics.Vector2(host.Width, host.Height);
        var all = new FrameStats(40000);
        var longest = 0.0;
        var over50 = 0;
        var last = Stopwatch.GetTimestamp();
        while (!ride.Finished && ride.Now < 1200)
        {
            host.Step(world, _ => ride.Frame());
            var now = Stopwatch.GetTimestamp();
            var ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            all.Add(ms);
            longest = Math.Max(longest, ms);
            if (ms > 50) over50++;
        }
        var hitch = all.P99 / all.Median;
        Console.WriteLine($"window \"main\" whole ride: {all.Count} frames to the finish at {ride.Now:F0} s of ride time");
        Console.WriteLine($"  median {all.Median:F3} ms, p99 {all.P99:F3} ms ({hitch:F2}x the median, goal <= {HitchGoal:F1}: {(hitch <= HitchGoal ? "met" : "missed")}), longest {longest:F1} ms, {over50} frames over 50 ms");
    }

    /// <summary>One frame timed from the end of the frame before (the present included); returns the bytes it allocated.</summary>
    private static long Measure(Action frame, FrameStats stats)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        frame();
        stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Ratio(string name, FrameStats ours, FrameStats bare) =>
        Console.WriteLine($"  ratio {name,-30} median {ours.Median / bare.Median:F3} (goal <= {RatioGoal:F2}: {(ours.Median / bare.Median <= RatioGoal ? "met" : "missed")}), p99 {ours.P99 / bare.P99:F3}");

    private static void Row(string name, FrameStats s) =>
        Console.WriteLine($"  {name,-34} {s.Median,10:F3} {s.P99,10:F3} {1000 / s.Median,14:F0}");
}
