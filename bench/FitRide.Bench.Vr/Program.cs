using System.Diagnostics;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Time;
using FitRide.Engine.Xr;
using FitRide.Game.Solo;

namespace FitRide.Bench.Vr;

/// <summary>
/// The split view's cost: the frame time of "VrMain" mid-race in the cardboard view (both eyes,
/// the lens pass, the HUD on its panel, the reticles) beside the flat "main" mid-race, in one
/// 1280x720 window and one run, rounds alternating so drift hits both alike; uncapped.
/// Usage: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/FitRide.Bench.Vr [frames] [rounds] [picture folder]
/// With a picture folder it first writes flat.png and stereo.png, the same frame of each ride every run.
/// </summary>
internal static class Program
{
    private const double RatioGoal = 1.6;

    private static int Main(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 300;
        var rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 4;
        var shots = args.Length > 2 ? args[2] : null;
        if (!WindowHost.HasDisplay)
        {
            Console.Error.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return 2;
        }
        using var host = WindowHost.Open(new WindowOptions { Title = "FitRide VR benchmark", Resizable = false });
        using var flat = new Ride("1");
        using var vr = new Ride("5");
        flat.RunUntil(() => flat.Riding, 60);
        vr.RunUntil(() => vr.Session.World.Scenes.ActiveSceneName == "VrHome", 5);
        vr.Session.World.Service<GazeSystem>().Hold("VrMain");
        vr.RunUntil(() => vr.Session.World.Scenes.ActiveSceneName == "VrMain", 5);
        vr.Session.World.Service<GazeSystem>().Hold(null);
        var head = vr.Session.World.Service<FitRide.Engine.Rendering.RenderRegistry>();
        head.HeadPitch = 0;
        vr.RunUntil(() => vr.Riding, 60);
        flat.RunFor(40);
        vr.RunFor(40);
        if (!vr.Session.World.Xr.IsStereo) throw new InvalidOperationException("the VR ride is not in the split view");

        void Flat() => host.Step(flat.Session.World, _ => flat.Frame());
        void Stereo() => host.Step(vr.Session.World, _ => vr.Frame());
        for (var i = 0; i < 120; i++)
        {
            Flat();
            Stereo();
        }
        if (shots != null)
        {
            // The same moment of both rides each run, for comparing pictures across changes.
            Directory.CreateDirectory(shots);
            host.RequestScreenshot(Path.Combine(shots, "flat.png"));
            Flat();
            host.RequestScreenshot(Path.Combine(shots, "stereo.png"));
            Stereo();
        }
        var flatStats = new List<double>(frames * rounds);
        var vrStats = new List<double>(frames * rounds);
        for (var r = 0; r < rounds; r++)
        {
            Measure(Flat, frames, flatStats);
            Measure(Stereo, frames, vrStats);
        }
        double Median(List<double> s) => s.Order().ElementAt(s.Count / 2);
        double P99(List<double> s) => s.Order().ElementAt(Math.Min(s.Count - 1, (int)(s.Count * 0.99)));
        Console.WriteLine($"window {host.Width}x{host.Height}, {rounds} rounds x {frames} frames, mid-race");
        Console.WriteLine($"  {"",-28} {"median ms",10} {"p99 ms",10} {"fps (median)",14}");
        Console.WriteLine($"  {"flat \"main\"",-28} {Median(flatStats),10:F3} {P99(flatStats),10:F3} {1000 / Median(flatStats),14:F0}");
        Console.WriteLine($"  {"stereo \"VrMain\"",-28} {Median(vrStats),10:F3} {P99(vrStats),10:F3} {1000 / Median(vrStats),14:F0}");
        var ratio = Median(vrStats) / Median(flatStats);
        Console.WriteLine($"  stereo / flat median {ratio:F3} (goal <= {RatioGoal:F1}: {(ratio <= RatioGoal ? "met" : "missed")}), p99 {P99(vrStats) / P99(flatStats):F3}");
        return 0;
    }

    private static void Measure(Action frame, int frames, List<double> stats)
    {
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            frame();
            var now = Stopwatch.GetTimestamp();
            stats.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
    }

    /// <summary>One module session with the simulated machine on a manual clock in frames of 1/60 s.</summary>
    private sealed class Ride : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "fitride-bench-vr-" + Guid.NewGuid().ToString("N"));
        private readonly ManualClock _clock = new();
        private long _frame;

        public Ride(string sceneType)
        {
            Directory.CreateDirectory(_dir);
            Session = new ModuleSession(new SessionSetup
            {
                DataFolder = _dir,
                Profile = new RiderProfile { Laps = 1 },
                SceneType = sceneType,
                Machine = MachineKind.Bike,
                Seed = 3,
            }, _clock);
            Session.Start();
        }

        public ModuleSession Session { get; }

        public bool Riding => Session.Runtime.GetInstance<movePlayer>() is { isStart: true };

        private double Now => _frame / 60.0;

        public void Frame()
        {
            _frame++;
            _clock.Advance(Now - _clock.Now);
            Session.Simulator.Advance(Now);
            Session.Runtime.Frame();
        }

        public void RunUntil(Func<bool> done, double limit)
        {
            var end = Now + limit;
            while (!done() && Now < end) Frame();
        }

        public void RunFor(double seconds) => RunUntil(() => false, seconds);

        public void Dispose()
        {
            Session.World.Dispose();
            try
            {
                Directory.Delete(_dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
