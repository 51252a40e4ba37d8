using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Engine.Raylib.Tests.Support;

/// <summary>Draws a world once and reads the picture back; the PNGs stay in the temp folder to be looked at.</summary>
public static class Shots
{
    public static string Folder { get; } = Path.Combine(Path.GetTempPath(), "fitride-shots");

    public static Pixels Take(WindowHost host, World world, string name)
    {
        var path = Path.Combine(Folder, name + ".png");
        host.RequestScreenshot(path);
        host.Draw(world);
        return Pixels.Load(path);
    }
}
