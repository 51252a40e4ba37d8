using System.Diagnostics;
using FitRide.Desktop.Simulator;

namespace FitRide.Bench.Solo;

/// <summary>
/// A whole one-lap ride headless, flat out: wall time against virtual time, from the module's
/// start to the result panel, and the cost and allocations of frames mid-ride.
/// </summary>
internal static class HeadlessBench
{
    private const double SpeedGoal = 1500;

    /// <summary>
    /// The UI layout of the ride's canvases as it stands, least of several batches (the machine is
    /// shared and noisy); batches long enough that the pass runs as optimised code, as in a ride.
    /// </summary>
    private static double LayoutCost(RideRun ride)
    {
        const int Passes = 50_000;
        var ui = ride.Session.World.Service<FitRide.Engine.UI.UiSystem>();
        var least = double.MaxValue;
        for (var batch = 0; batch < 5; batch++)
        {
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < Passes; i++) ui.Layout();
            least = Math.Min(least, Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Passes);
        }
        return least;
    }

    private static RideRun Headless(string sceneType, MachineKind machine)
    {
        var ride = new RideRun(sceneType, machine);
        ride.Session.World.Drawn = false;
        return ride;
    }

    public static void Run(string scene, string sceneType, MachineKind machine)
    {
        // A first ride warms the code up; the second is measured. Nothing is drawn, as in a headless run.
        using (var warm = Headless(sceneType, machine)) warm.RunUntil(() => warm.Finished, 1200);
        using var ride = Headless(sceneType, machine);
        var wall = Stopwatch.StartNew();
        ride.RunUntil(() => ride.Riding, 60);
        var toStart = wall.Elapsed.TotalMilliseconds;
        var riding = ride.Now;
        // Steady state: a minute of riding after the first half minute.
        ride.RunUntil(() => ride.Now >= riding + 30, 1200);
        var frames = (int)(60 / RideRun.FrameSeconds);
        var gc = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var moduleBefore = ride.ModuleAllocated;
        var allocatingBefore = ride.AllocatingFrames;
        var handOversBefore = ride.HandOverFrames;
        var handOverBytesBefore = ride.HandOverAllocated;
        var ui = ride.Session.World.Service<FitRide.Engine.UI.UiSystem>();
        var laidOut = 0;
        var layingOutFrames = 0;
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            ride.Frame();
            laidOut += ui.LastLayoutCount;
            if (ui.LastLayoutCount > 0) layingOutFrames++;
        }
        var steadyUs = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var module = ride.ModuleAllocated - moduleBefore;
        var allocating = ride.AllocatingFrames - allocatingBefore;
        var handOvers = ride.HandOverFrames - handOversBefore;
        var handOverBytes = ride.HandOverAllocated - handOverBytesBefore;
        var gcs = GC.CollectionCount(0) - gc;
        // The layout timed alone is no part of the ride: the wall clock stops meanwhile.
        wall.Stop();
        var layoutUs = LayoutCost(ride);
        wall.Start();
        var finished = ride.RunUntil(() => ride.Finished, 1200);
        var total = wall.Elapsed.TotalSeconds;
        var speed = ride.Now / total;

        Console.WriteLine($"headless ride \"{scene}\": one lap, {(finished ? "finished" : "NOT finished")} at {ride.Now:F1} s of ride time");
        Console.WriteLine($"  wall {total * 1000:F0} ms in all ({toStart:F0} ms from the module's start to the ride's begin), {speed:F0}x real time (goal >= {SpeedGoal:F0}: {(speed >= SpeedGoal ? "met" : "missed")})");
        Console.WriteLine($"  mid-ride frame: {steadyUs:F2} us; allocated per frame {allocated / (double)frames:F2} bytes in all, {module / (double)frames:F2} by the module's frames ({module} bytes over {frames} frames, the rest is the simulated machine's samples); {gcs} gen0 collections");
        Console.WriteLine($"  the end-of-frame UI layout alone: {layoutUs:F2} us with nothing changed (least of 5 batches of 50000); {layingOutFrames} of {frames} frames laid something out, {laidOut / (double)frames:F2} elements a frame");
        Console.WriteLine($"  frames of the module that allocated: {allocating} of {frames}; {handOvers} of them hand a result over to the host ({handOverBytes} bytes), the other {allocating - handOvers} allocated {module - handOverBytes} bytes");
    }
}
