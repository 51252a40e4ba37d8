using System.Diagnostics;
using System.Runtime.CompilerServices;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Rendering;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Rendering;

namespace FitRide.Bench.Solo;

/// <summary>
/// Frame time of "main" mid-race in a 1280x720 window: the ride's own frames (the module's
/// frame, the 3D scene through the FitRide renderer, the UI through its painter) beside bare
/// raylib drawing the same meshes and the same HUD with raylib's own calls (<see cref="BareScene"/>),
/// and the bare meshes alone, in the same window and run, one frame of each in turn so drift
/// hits all alike; the frame rate is uncapped. Then, with <c>ride</c>, every frame of a whole ride from
/// the module's start, each followed by bare raylib's frame of the same moment: median, p99,
/// the longest frame, both by stretch of the ride, and the slow frames with what happened in them.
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

        // One delegate for every frame: a lambda written in the call is a new object each time.
        Action<World> rideFrame = _ => ride.Frame();
        void Ours() => host.Step(world, rideFrame);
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

    /// <summary>
    /// Every frame from the module's start through the opening, the scene switch and the whole
    /// lap to the result panel; then the frames longer than the goal allows, with what happened
    /// in them (module frame and drawing times, collections, meshes or glyphs added, the scene).
    /// </summary>
    // Compiled fully at once: a loop entered once and run past 10,000 times is otherwise
    // recompiled in the middle (on-stack replacement), which cost one frame some 40 ms.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void WholeRide(WindowHost host)
    {
        using var ride = new RideRun("1", MachineKind.Bike);
        var world = ride.Session.World;
        world.Input.ScreenSize = new System.Numerics.Vector2(host.Width, host.Height);
        var frames = new List<RideFrame>(40000);
        var all = new FrameStats(40000);
        var bareAll = new FrameStats(40000);
        using var bare = new BareScene(world, host.Fonts);
        var last = Stopwatch.GetTimestamp();
        var module = 0.0;
        var sceneStart = 0;
        void Frame(World _)
        {
            var start = Stopwatch.GetTimestamp();
            ride.Frame();
            module = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Action<World> rideFrame = Frame;
        while (!ride.Finished && ride.Now < 1200)
        {
            var gc = GC.CollectionCount(0) + GC.CollectionCount(1) * 100 + GC.CollectionCount(2) * 10000;
            var meshes = host.Renderer.GpuMeshCount;
            var glyphs = host.Fonts.GlyphCount;
            var textures = TextureCache.Shared.Count;
            host.Step(world, rideFrame);
            var now = Stopwatch.GetTimestamp();
            var ms = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
            all.Add(ms);
            // The same moment drawn by bare raylib, so the machine's own hitches show on both sides.
            var bareMs = 0.0;
            if (ride.Session.World.Service<RenderRegistry>().ViewCamera != null)
            {
                bare.Draw(host.Width, host.Height, hud: true);
                var after = Stopwatch.GetTimestamp();
                bareMs = Stopwatch.GetElapsedTime(last, after).TotalMilliseconds;
                bareAll.Add(bareMs);
                last = after;
            }
            if (frames.Count > 0 && frames[^1].Scene != world.Scenes.Active.Name) sceneStart = frames.Count;
            var collections = GC.CollectionCount(0) + GC.CollectionCount(1) * 100 + GC.CollectionCount(2) * 10000 - gc;
            frames.Add(new RideFrame(frames.Count, ride.Now, ms, module, collections, host.Renderer.GpuMeshCount - meshes,
                host.Fonts.GlyphCount - glyphs, TextureCache.Shared.Count - textures, world.Scenes.Active.Name, frames.Count - sceneStart, host.Renderer.DrawnLastFrame, bareMs));
        }
        var median = all.Median;
        var hitch = all.P99 / median;
        var longest = frames.Max(f => f.Ms);
        Console.WriteLine($"window \"main\" whole ride: {all.Count} frames to the finish at {ride.Now:F0} s of ride time");
        Console.WriteLine($"  median {median:F3} ms, p99 {all.P99:F3} ms ({hitch:F2}x the median, goal <= {HitchGoal:F1}: {(hitch <= HitchGoal ? "met" : "missed")}), longest {longest:F1} ms, {frames.Count(f => f.Ms > 50)} frames over 50 ms");
        Console.WriteLine($"  bare raylib, each frame after the ride's: median {bareAll.Median:F3} ms, p99 {bareAll.P99:F3} ms ({bareAll.P99 / bareAll.Median:F2}x its median)");
        Console.WriteLine("  by stretch of the ride (ride s: median ms ours / bare, frames over 1.5x our median ours / bare, meshes drawn):");
        foreach (var stretch in frames.GroupBy(f => (int)(f.RideSeconds / 30)))
        {
            var ours = new FrameStats(stretch.Count());
            var theirs = new FrameStats(stretch.Count());
            foreach (var f in stretch)
            {
                ours.Add(f.Ms);
                if (f.BareMs > 0) theirs.Add(f.BareMs);
            }
            Console.WriteLine($"    {stretch.Key * 30,4}-{stretch.Key * 30 + 30,-4} {ours.Median,7:F2} / {(theirs.Count > 0 ? theirs.Median : 0),-7:F2} {stretch.Count(f => f.Ms > HitchGoal * median),5} / {stretch.Count(f => f.BareMs > HitchGoal * median),-5} {stretch.Min(f => f.Drawn)}-{stretch.Max(f => f.Drawn)}");
        }
        var slow = frames.Where(f => f.Ms > HitchGoal * median).ToList();
        Console.WriteLine($"  frames over {HitchGoal:F1}x the median: {slow.Count}; with a collection {slow.Count(f => f.Collections > 0)}, meshes uploaded {slow.Count(f => f.Meshes != 0)}, glyphs added {slow.Count(f => f.Glyphs != 0)}, textures loaded {slow.Count(f => f.Textures != 0)}, module frame over 2 ms {slow.Count(f => f.ModuleMs > 2)}; in the first 3 s of a scene {slow.Count(f => f.SceneFrame < 180)}");
        Console.WriteLine($"  {"frame",7} {"ride s",7} {"ms",7} {"bare",7} {"module",7} {"gc",5} {"meshes",6} {"glyphs",6} {"tex",4}  scene");
        foreach (var f in slow.OrderByDescending(f => f.Ms).Take(12))
            Console.WriteLine($"  {f.Index,7} {f.RideSeconds,7:F1} {f.Ms,7:F1} {f.BareMs,7:F1} {f.ModuleMs,7:F2} {f.Collections,5} {f.Meshes,6} {f.Glyphs,6} {f.Textures,4}  {f.Scene}");
    }

    /// <summary>
    /// One frame of the whole ride: its time, the module frame's part, what it added
    /// (collections as gen0 + 100 gen1 + 10000 gen2), its scene and how many frames into it,
    /// the meshes drawn, and bare raylib's frame of the same moment (0 before there is a view).
    /// </summary>
    private readonly record struct RideFrame(int Index, double RideSeconds, double Ms, double ModuleMs, int Collections, int Meshes, int Glyphs, int Textures,
        string Scene, int SceneFrame, int Drawn, double BareMs);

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
