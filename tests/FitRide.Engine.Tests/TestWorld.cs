using FitRide.Engine.Core;
using FitRide.Engine.Settings;
using FitRide.Engine.Time;

namespace FitRide.Engine.Tests;

/// <summary>A world on a manual clock, stepped in frames of a fixed length.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fitride-test-" + Guid.NewGuid().ToString("N"));

    public TestWorld(double frame = 1.0 / 60)
    {
        FrameSeconds = frame;
        Directory.CreateDirectory(_dir);
        World = new World(Clock, new Prefs(Path.Combine(_dir, "prefs.json")));
        World.Scenes.Register("empty", _ => { });
        World.Scenes.Load("empty");
        World.Frame();
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public double FrameSeconds { get; }

    public string DataDir => _dir;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            World.Frame();
        }
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> of game time.</summary>
    public void RunFor(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        var frames = (int)Math.Ceiling(limitSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
