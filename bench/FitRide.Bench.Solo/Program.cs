using FitRide.Desktop.Simulator;

namespace FitRide.Bench.Solo;

/// <summary>
/// Benchmarks of the solo ride scenes.
/// Usage: dotnet run -c Release --project bench/FitRide.Bench.Solo [headless|window|all]
///   headless  a whole one-lap ride of "main" and of "BoatRace1" without a window: speed against real time, mid-ride frame cost and allocations
///   window    frame time of "main" mid-race in a 1280x720 window beside a bare Raylib-cs drawing of the same meshes (needs a display, e.g. xvfb-run)
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var what = args.Length > 0 ? args[0] : "all";
        if (what is "headless" or "all")
        {
            HeadlessBench.Run("main", "1", MachineKind.Bike);
            HeadlessBench.Run("BoatRace1", "6", MachineKind.Rowing);
        }
        if (what is "window" or "all") return WindowBench.Run(frames: 300, rounds: 4);
        return 0;
    }
}
