using System.Diagnostics;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Time;
using Raylib_cs;

namespace FitRide.Bench.Render;

/// <summary>
/// Frame time of the window for a test scene (300 shapes, 30 labels, 12 lines of screen text,
/// a sky) through the FitRide renderer, next to a bare Raylib-cs loop in the same run drawing
/// the same shapes, once with the same labels and text and once with the shapes alone. The
/// loops take turns in short rounds so that load from other programs hits all alike.
/// Uncapped frame rate, times from a Stopwatch between frame starts.
/// Usage: dotnet run -c Release --project bench/FitRide.Bench.Render [-- frames-per-round rounds] [--no-sky] [--shot]
/// </summary>
internal static class Program
{
    private const double Goal = 1.15;

    private static int Main(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 20;
        var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 50;
        if (!WindowHost.HasDisplay)
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        using var host = WindowHost.Open(new WindowOptions { Title = "FitRide render benchmark", Resizable = false });
        var clock = new ManualClock();
        var world = EngineScene.Build(clock);
        var sky = !args.Contains("--no-sky");
        if (!sky) world.FindComponent<Engine.Rendering.Camera>()!.ClearFlags = Engine.Rendering.CameraClear.SolidColor;
        host.Overlay = (fonts, _, _) => BareLoop.DrawScreenText(fonts, (a, text, pos) => a.Draw(text, pos, 26, Color.White));
        using var bare = new BareLoop();

        Action<Engine.Core.World> step = w =>
        {
            clock.Advance(1.0 / 60);
            w.Frame();
        };
        void Ours() => host.Step(world, step);
        void Bare() => bare.Draw(host.Fonts, withText: true);
        void BareShapes() => bare.Draw(host.Fonts, withText: false);

        for (var i = 0; i < 120; i++)
        {
            Ours();
            Bare();
        }
        var ours = new FrameStats(frames * rounds);
        var baseline = new FrameStats(frames * rounds);
        var shapesOnly = new FrameStats(frames * rounds);
        long allocated = 0;
        var gcBefore = GC.CollectionCount(0);
        for (var round = 0; round < rounds; round++)
        {
            allocated += Measure(Ours, frames, ours);
            Measure(Bare, frames, baseline);
            Measure(BareShapes, frames, shapesOnly);
        }
        var gcs = GC.CollectionCount(0) - gcBefore;
        if (args.Contains("--shot"))
        {
            host.RequestScreenshot(Path.Combine(Path.GetTempPath(), "fitride-bench.png"));
            Ours();
        }

        Console.WriteLine($"render benchmark: {host.Width}x{host.Height}, {BenchLayout.Count} shapes + ground, {BenchLayout.Count / BenchLayout.LabelEvery} labels, {BenchLayout.ScreenText.Length} lines of screen text, {(sky ? "sky" : "flat background")}; {rounds} rounds x {frames} frames each");
        Console.WriteLine($"  {"",-22} {"median ms",10} {"p99 ms",10} {"fps (median)",14}");
        Row("FitRide renderer", ours);
        Row("bare, same text", baseline);
        Row("bare, shapes only", shapesOnly);
        Ratio("against bare with the same text", ours, baseline);
        Ratio("against bare shapes only", ours, shapesOnly);
        Console.WriteLine($"  renderer frames: {allocated / (double)ours.Count:F1} bytes allocated per frame, {gcs} gen0 collections in the run; drew {host.Renderer.DrawnLastFrame} meshes, culled {host.Renderer.CulledLastFrame}");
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

    private static void Ratio(string name, FrameStats ours, FrameStats bare)
    {
        var median = ours.Median / bare.Median;
        Console.WriteLine($"  ratio {name,-34} median {median:F3} (goal <= {Goal:F2}: {(median <= Goal ? "met" : "missed")}), p99 {ours.P99 / bare.P99:F3}");
    }

    private static void Row(string name, FrameStats s) =>
        Console.WriteLine($"  {name,-22} {s.Median,10:F3} {s.P99,10:F3} {1000 / s.Median,14:F0}");
}
