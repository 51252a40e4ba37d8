using FitRide.Engine.Core;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Tests.Net.SocketIo;
using FitRide.Engine.Time;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests;

/// <summary>
/// A module runtime on a manual clock with a fake host and stand-in sockets, stepped in frames of 1/60 s; it is the
/// current runtime of the test's thread from its creation. An exception that reaches the error
/// channel fails the test at the next step unless the test said it expects exceptions.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    public GameHarness(FakeHost? host = null, GameSettings? settings = null, bool install = true, int seed = 7, TimeProvider? time = null)
    {
        Host = host ?? new FakeHost();
        World = new World(Clock, timeProvider: time);
        World.Log.Subscribe(e => Logs.Add(e.Text));
        // Unit tests never reach a server: socket.io connections get a transport that stays connecting.
        World.Sockets().Factory = (service, server, owner) => new StandInSocket(service, server, owner);
        World.Log.Errors.Subscribe(e => Errors.Add(e.Text + "\n" + e.StackTrace));
        Runtime = new GameRuntime(World, Host, settings, new Random(seed));
        _ = Runtime.Enter();
        if (install) GameModule.Install(Runtime);
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public FakeHost Host { get; }

    public GameRuntime Runtime { get; }

    public List<string> Logs { get; } = new();

    /// <summary>Every exception that reached the error channel, with its stack trace.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>The test provokes exceptions on purpose and reads <see cref="Errors"/> itself.</summary>
    public bool ExpectsErrors { get; set; }

    public string Scene => World.Scenes.ActiveSceneName;

    /// <summary>Opens the entry scene as a host does; log output is kept on so tests can read it.</summary>
    public GameHarness Start(bool keepLogOn = true)
    {
        World.Log.KeepOn = keepLogOn;
        GameModule.Start(Runtime);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            Runtime.Frame();
            CheckErrors();
        }
    }

    /// <summary>
    /// Bytes this thread allocated while <paramref name="window"/> ran, the least of
    /// <paramref name="windows"/> runs: a GC forced by the parallel tests or a method recompiled
    /// mid-run may charge this thread about one allocation quantum (8 KB) once; a steady frame
    /// that allocates does so in every window.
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

    /// <summary>Fails the test when an exception reached the error channel that the test did not expect.</summary>
    public void CheckErrors()
    {
        if (!ExpectsErrors && Errors.Count > 0) throw new InvalidOperationException("unexpected exception in the module: " + Errors[0]);
    }

    /// <summary>Ends the session: the world is disposed and the runtime is current no more.</summary>
    public void Dispose()
    {
        World.Dispose();
        CheckErrors();
    }

    public void RunFor(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        for (var i = 0; i < (int)Math.Ceiling(limitSeconds / FrameSeconds); i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
