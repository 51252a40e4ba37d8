using FitRide.Engine.Core;
using FitRide.Engine.Settings;
using FitRide.Engine.Time;

namespace FitRide.Engine.Tests;

/// <summary>
/// A world on a manual clock, stepped in frames of a fixed length. An exception that reaches the
/// world's error channel fails the test at the next step unless the test expects exceptions.
/// </summary>
public sealed class TestWorld : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fitride-test-" + Guid.NewGuid().ToString("N"));

    public TestWorld(double frame = 1.0 / 60)
    {
        FrameSeconds = frame;
        Directory.CreateDirectory(_dir);
        World = new World(Clock, new Prefs(Path.Combine(_dir, "prefs.json")));
        World.Log.Errors.Subscribe(e => Errors.Add(e.Text + "\n" + e.StackTrace));
        World.Scenes.Register("empty", _ => { });
        World.Scenes.Load("empty");
        World.Frame();
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public double FrameSeconds { get; }

    public string DataDir => _dir;

    /// <summary>Every exception that reached the error channel.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>The test provokes exceptions on purpose and reads <see cref="Errors"/> (or the log) itself.</summary>
    public bool ExpectsErrors { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            World.Frame();
            CheckErrors();
        }
    }

    /// <summary>Fails the test when an exception reached the error channel that the test did not expect.</summary>
    public void CheckErrors()
    {
        if (!ExpectsErrors && Errors.Count > 0) throw new InvalidOperationException("unexpected exception: " + Errors[0]);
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
        World.Dispose();
        CheckErrors();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Bytes this thread allocated while <paramref name="window"/> ran, the least of
    /// <paramref name="windows"/> runs: a GC forced by the parallel tests or a method recompiled
    /// mid-run may charge this thread about one allocation quantum (8 KB) once; code that
    /// allocates does so in every window.
    /// </summary>
    public static long LeastAllocated(Action window, int windows = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < windows; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
