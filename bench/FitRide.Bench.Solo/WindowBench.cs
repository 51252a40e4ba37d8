using System.Diagnostics;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Raylib.UI;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Rendering;

namespace FitRide.Bench.Solo;

/// <summary>
/// Frame time of "main" mid-race in a 1280x720 window: the ride's own frames (the module's
/// frame, the 3D scene through the FitRide renderer, the overlay) beside the bare Raylib-cs
/// drawing of the same meshes, with the same overlay and without it. Rounds alternate so
/// that drift hits all alike; the frame rate is uncapped.
/// </summary>
internal static class WindowBench
{
    private const double RatioGoal = 1.15;
    private const double FpsGoal = 120;

    public static int Run(int frames, int rounds)
    {
        if (!WindowHost.HasDisplay)
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        using var host = WindowHost.Open(new WindowOptions { Title = "FitRide solo benchmark", Resizable = false });
        using var ride = new RideRun("1", MachineKind.Bike);
        ride.Session.World.Input.ScreenSize = new System.Numerics.Vector2(host.Width, host.Height);
        ride.RunUntil(() => ride.Riding, 60);
        var begun = ride.Now;
        ride.RunUntil(() => ride.Now >= begun + 40, 300);
        var world = ride.Session.World;
        using var bare = new BareScene(world);

        void Ours() => host.Step(world, _ => ride.Frame());
        void Bare() => bare.Draw(host.Fonts, () => UiPainter.Draw(world, host.Fonts, host.Width, host.Height));
        void BareMeshes() => bare.Draw(host.Fonts, null);

        for (var i = 0; i < 120; i++)
        {
            Ours();
            Bare();
        }
        var ours = new FrameStats(frames * rounds);
        var same = new FrameStats(frames * rounds);
        var meshes = new FrameStats(frames * rounds);
        long allocated = 0;
        for (var r = 0; r < rounds; r++)
        {
            allocated += Measure(Ours, frames, ours);
            Measure(Bare, frames, same);
            Measure(BareMeshes, frames, meshes);
        }
        var drawn = host.Renderer.DrawnLastFrame;
        var culled = host.Renderer.CulledLastFrame;
        Console.WriteLine($"window \"main\" mid-race: {host.Width}x{host.Height}, {rounds} rounds x {frames} frames; the ride drew {drawn} meshes and culled {culled}, the bare loop draws {bare.MeshCount} ({bare.Triangles} triangles)");
        Console.WriteLine($"  {"",-30} {"median ms",10} {"p99 ms",10} {"fps (median)",14}");
        Row("FitRide ride frame", ours);
        Row("bare meshes + same overlay", same);
        Row("bare meshes only", meshes);
        Ratio("against bare + same overlay", ours, same);
        Ratio("against bare meshes only", ours, meshes);
        var fps = 1000 / ours.Median;
        Console.WriteLine($"  ride frames: {fps:F0} fps at the median (goal >= {FpsGoal:F0}: {(fps >= FpsGoal ? "met" : "missed")}), {allocated / (double)(frames * rounds):F1} bytes allocated per frame");
        if (Environment.GetEnvironmentVariable("SOLO_BENCH_SHOT") is { Length: > 0 } shot)
        {
            host.RequestScreenshot(shot);
            Ours();
        }
        return 0;
    }

    private static long Measure(Action frame, int frames, FrameStats stats)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            frame();
            var now = Stopwatch.GetTimestamp();
            stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void Ratio(string name, FrameStats ours, FrameStats bare) =>
        Console.WriteLine($"  ratio {name,-30} median {ours.Median / bare.Median:F3} (goal <= {RatioGoal:F2}: {(ours.Median / bare.Median <= RatioGoal ? "met" : "missed")}), p99 {ours.P99 / bare.P99:F3}");

    private static void Row(string name, FrameStats s) =>
        Console.WriteLine($"  {name,-30} {s.Median,10:F3} {s.P99,10:F3} {1000 / s.Median,14:F0}");
}
