using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Engine.Raylib.Tests.Support;

/// <summary>
/// Draws a world once and reads the picture back. The PNGs stay to be looked at in the folder
/// FITRIDE_SHOTS names (scripts/test.sh gives each run its own), else in a new one under the temp
/// folder's "fitride-shots", so that runs side by side never write over each other's pictures.
/// </summary>
public static class Shots
{
    public static string Folder { get; } = ChooseFolder();

    public static Pixels Take(WindowHost host, World world, string name)
    {
        var path = Path.Combine(Folder, name + ".png");
        host.RequestScreenshot(path);
        host.Draw(world);
        return Pixels.Load(path);
    }

    private static string ChooseFolder()
    {
        var chosen = Environment.GetEnvironmentVariable("FITRIDE_SHOTS");
        var folder = string.IsNullOrEmpty(chosen)
            ? Path.Combine(Path.GetTempPath(), "fitride-shots", "run-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8])
            : chosen;
        Directory.CreateDirectory(folder);
        return folder;
    }
}
