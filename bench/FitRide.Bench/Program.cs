/*
 * Times a synthetic world frame by frame and prints the figures to the console. Main registers
 * Build as the "bench" scene, loads it, and runs warm-up frames through Step before the timed loop
 * repeats the same advance-then-frame pair with a stopwatch around it. Build spreads the load by
 * giving some Spinner components a timer period or a routine period, which Spinner.Start turns
 * into scheduled work.
 */
using System.Diagnostics;
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Engine.Settings;
using FitRide.Engine.Time;

namespace FitRide.Bench;

/// <summary>
/// Headless frame cost: 500 objects (each with an updating component), 100 repeating timers
/// and 100 routines, on a manual clock at 60 frames a second. Reports time and bytes
/// allocated per frame in the steady state.
/// </summary>
internal static class Program
{
    private const int Objects = 500;
    private const int Timers = 100;
    private const int Routines = 100;

    private static int Main(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20_000;
        var clock = new ManualClock();
        var dir = Path.Combine(Path.GetTempPath(), "fitride-bench-" + Environment.ProcessId);
        var world = new World(clock, new Prefs(Path.Combine(dir, "prefs.json")));
        world.Scenes.Register("bench", Build);
        world.Scenes.Load("bench");

        // 600 frames are 10 simulated seconds, while the longest period Build sets is 1.09 s, so
        // start-up work and first firings stay out of the samples.
        Step(world, clock, 600);
        var samples = new double[frames];
        // Read after the samples array exists, so its bytes are not charged to the frames.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            clock.Advance(1.0 / 60);
            world.Frame();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var gcs = GC.CollectionCount(0) - gcBefore;
        Array.Sort(samples);
        Console.WriteLine($"headless frame: {Objects} objects, {Timers} timers, {Routines} routines, {frames} frames");
        // Needs the sorted array: with 20,000 frames the median is index 10,000 and p99 index
        // 19,800.
        Console.WriteLine($"  median {samples[frames / 2]:F2} µs, p99 {samples[(int)(frames * 0.99)]:F2} µs, mean {samples.Average():F2} µs");
        Console.WriteLine($"  allocated {allocated / (double)frames:F2} bytes/frame ({allocated} bytes in all), gen0 collections {gcs}");
        try
        {
            // IOException also covers a folder that was never created, so cleanup can't change the
            // exit code.
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static void Step(World world, ManualClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(1.0 / 60);
            world.Frame();
        }
    }

    private static void Build(FitRide.Engine.Scenes.Scene scene)
    {
        for (var i = 0; i < Objects; i++)
        {
            var go = scene.Create("object" + i);
            go.Transform.LocalPosition = new Vector3(i, 0, 0);
            var spinner = go.AddComponent<Spinner>();
            // Objects 0-99 repeat every 0.10 to 1.09 s and 100-199 run routines; object 150 gets
            // 0.05 + 50 * 0.01 = 0.55 s. The rest keep zero and only update.
            if (i < Timers) spinner.RepeatEvery = 0.1 + i * 0.01;
            else if (i < Timers + Routines) spinner.RoutineEvery = 0.05 + (i - Timers) * 0.01;
        }
    }

    private sealed class Spinner : Component
    {
        public double RepeatEvery { get; set; }
        public double RoutineEvery { get; set; }
        public int Ticks { get; private set; }

        protected override void Start()
        {
            // Relies on Build having set the periods after AddComponent; zero starts nothing.
            if (RepeatEvery > 0) InvokeRepeating(Tick, RepeatEvery, RepeatEvery);
            if (RoutineEvery > 0) StartRoutine(Loop());
        }

        protected override void Update()
        {
            var p = Transform.LocalPosition;
            p.Y = MathF.Sin((float)World.Time.Time + p.X);
            // Vector3 is a value type, so the changed copy must be assigned back.
            Transform.LocalPosition = p;
        }

        private void Tick() => Ticks++;

        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.ForSeconds(RoutineEvery);
            }
        }
    }
}
