using FitRide.Desktop.Simulator;

namespace FitRide.Bench.Solo;

/// <summary>
/// Benchmarks of the solo ride scenes.
/// Usage: dotnet run -c Release --project bench/FitRide.Bench.Solo [headless|window|ride|all]
///   headless  a whole one-lap ride of "main" and of "BoatRace1" without a window: speed against real time, mid-ride frame cost and allocations
///   window    frame time of "main" mid-race in a 1280x720 window beside bare raylib drawing the same meshes and HUD with its own calls (needs a display, e.g. xvfb-run)
///   ride      window, then every frame of a whole one-lap ride in the window, each beside bare raylib's frame of the same moment: median, p99, longest, by stretch, and the slow frames with what happened in them
///   start [DIR]  the launcher's start and Start to the ride's first frame, timed in the process (DIR: data folder holding the font atlas cache)
///   process [PROGRAM] [RUNS]  whole runs of the published program (default ./fitride) to its first frame and exit: wall times and median (default 5 runs)
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "all";
        if (what == "start") return StartBench.Run(args.Length > 1 ? args[1] : null);
        if (what == "process") return StartBench.RunProcesses(args.Length > 1 ? args[1] : "./fitride", args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5);
        if (what is "headless" or "all")
        {
            HeadlessBench.Run("main", "1", MachineKind.Bike);
            HeadlessBench.Run("BoatRace1", "6", MachineKind.Rowing);
        }
        if (what is "window" or "ride" or "all") return WindowBench.Run(frames: 300, rounds: 4, wholeRide: what is "ride" or "all");
        return 0;
    }
}
