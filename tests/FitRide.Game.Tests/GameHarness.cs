using FitRide.Engine.Core;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Tests.Net.SocketIo;
using FitRide.Engine.Time;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests;

/// <summary>A module runtime on a manual clock with a fake host and stand-in sockets, stepped in frames of 1/60 s.</summary>
public sealed class GameHarness
{
    public const double FrameSeconds = 1.0 / 60;

    public GameHarness(FakeHost? host = null, GameSettings? settings = null, bool install = true, int seed = 7, TimeProvider? time = null)
    {
        Host = host ?? new FakeHost();
        World = new World(Clock, timeProvider: time);
        World.Log.Subscribe(e => Logs.Add(e.Text));
        // Unit tests never reach a server: socket.io connections get a transport that stays connecting.
        World.Sockets().Factory = (service, server, owner) => new StandInSocket(service, server, owner);
        Runtime = new GameRuntime(World, Host, settings, new Random(seed));
        if (install) GameModule.Install(Runtime);
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public FakeHost Host { get; }

    public GameRuntime Runtime { get; }

    public List<string> Logs { get; } = new();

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
        }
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
