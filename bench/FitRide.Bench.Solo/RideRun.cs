using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Time;
using FitRide.Game.Solo;

namespace FitRide.Bench.Solo;

/// <summary>
/// One solo ride of the module with the desktop host and its simulated machine, on a manual
/// clock in frames of 1/60 s, as the headless runner runs it: scene type, one lap, machine connected.
/// </summary>
internal sealed class RideRun : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fitride-bench-solo-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
    private long _frame;
    private bool _handedOver;

    public RideRun(string sceneType, MachineKind machine)
    {
        Directory.CreateDirectory(_dir);
        Session = new ModuleSession(new SessionSetup
        {
            DataFolder = _dir,
            Profile = new RiderProfile { Laps = 1 },
            SceneType = sceneType,
            Machine = machine,
            Seed = 3,
        }, Clock);
        Session.Host.ResultReceived += _ => _handedOver = true;
        Session.Start();
    }

    public ManualClock Clock { get; } = new();

    public ModuleSession Session { get; }

    public double Now => _frame * FrameSeconds;

    /// <summary>The ride has begun: the rider's mover counts it started.</summary>
    public bool Riding => Session.Runtime.GetInstance<movePlayer>() is { isStart: true };

    public bool Finished => Session.Runtime.GetInstance<movePlayer>() is { isCompleteGame: true };

    /// <summary>Bytes allocated by the module's own frames (the machine's samples made by the host side not counted).</summary>
    public long ModuleAllocated { get; private set; }

    /// <summary>Frames in which the module's frame allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>Frames that handed a result over to the host, and what those frames allocated.</summary>
    public int HandOverFrames { get; private set; }

    public long HandOverAllocated { get; private set; }

    /// <summary>One frame: the machine moves on (its samples are queued for the module), then the module runs its frame.</summary>
    public void Frame()
    {
        _frame++;
        Clock.Advance(Now - Clock.Now);
        Session.Simulator.Advance(Now);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _handedOver = false;
        Session.Runtime.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        ModuleAllocated += allocated;
        if (allocated > 0) AllocatingFrames++;
        if (!_handedOver) return;
        HandOverFrames++;
        HandOverAllocated += allocated;
    }

    /// <summary>Runs frames until <paramref name="done"/> or the time limit; false when the limit came first.</summary>
    public bool RunUntil(Func<bool> done, double limitSeconds)
    {
        while (!done())
        {
            if (Now > limitSeconds) return false;
            Frame();
        }
        return true;
    }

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
