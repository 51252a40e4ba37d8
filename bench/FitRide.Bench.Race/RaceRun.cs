using System.Text.Json;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Time;
using FitRide.Game.Race.Lobby;
using FitRide.Game.Race.Scene;
using FitRide.Game.Solo;

namespace FitRide.Bench.Race;

/// <summary>
/// One module run with the desktop host and its simulated machine on a manual clock in frames
/// of 1/60 s: the bike race in room1 (scene type "21") or the rowing race (scene type "20")
/// with <c>racers</c> other riders reported once a second just ahead of the rider at the
/// rider's own speed, or (with no racers and scene type "1") the solo ride of "main" for comparison.
/// </summary>
internal sealed class RaceRun : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fitride-bench-race-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
    private readonly int _racers;
    private readonly string _sceneType;
    private long _frame;
    private double _nextList;
    private LocalRoom? _room;

    public RaceRun(string sceneType, int racers)
    {
        _racers = racers;
        _sceneType = sceneType;
        Directory.CreateDirectory(_dir);
        Session = new ModuleSession(new SessionSetup
        {
            DataFolder = _dir,
            Profile = new RiderProfile { Laps = 1 },
            SceneType = sceneType,
            Machine = Rowing ? MachineKind.Rowing : MachineKind.Bike,
            Seed = 3,
        }, Clock);
        Session.World.Sockets().Factory = (service, server, owner) => _room = new LocalRoom(service, server, owner);
        Session.Start();
        Session.Runtime.MakeCurrent();
    }

    public ManualClock Clock { get; } = new();

    /// <summary>Scene type "20" is the rowing race.</summary>
    public bool Rowing => _sceneType == "20";

    public ModuleSession Session { get; }

    public double Now => _frame * FrameSeconds;

    public bool Solo => Session.Runtime.GetInstance<movePlayer>() is { isStart: true };

    public FreeMotionInit? Race => Session.Runtime.GetInstance<FreeMotionInit>();

    public long ModuleAllocated { get; private set; }

    /// <summary>Opens the ride: the solo ride's start, the lobby, room1 and the bike race, or the rowing race (which has no lobby), with its racers shown.</summary>
    public void Begin()
    {
        Session.Runtime.MakeCurrent();
        if (_sceneType == "1")
        {
            RunUntil(() => Solo, 90);
            return;
        }
        if (!Rowing)
        {
            RunUntil(() => Session.Runtime.GetInstance<LobbyCtrl>() != null, 10);
            Session.Runtime.GetInstance<LobbyCtrl>()!.JoinHome(1);
        }
        RunUntil(() => Race?.Mycharacter != null, 20);
        RunUntil(() => Race!.Broad.Racers().Count >= _racers, 10 + _racers * 0.25);
    }

    public void Frame()
    {
        Session.Runtime.MakeCurrent();
        _frame++;
        Clock.Advance(Now - Clock.Now);
        Session.Simulator.Advance(Now);
        if (_racers > 0 && Race?.Mycharacter != null && Now >= _nextList)
        {
            _nextList = Now + 1;
            _room?.Push("obtainPlayerTransform", List());
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        Session.Runtime.Frame();
        ModuleAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public bool RunUntil(Func<bool> done, double limitSeconds)
    {
        var end = Now + limitSeconds;
        while (!done())
        {
            if (Now > end) return false;
            Frame();
        }
        return true;
    }

    public void RunFor(double seconds) => RunUntil(() => false, seconds);

    /// <summary>The room's list: every racer a few waypoints ahead of the rider, at the rider's speed.</summary>
    private JsonElement List()
    {
        var mover = Race!.Mycharacter!.GetComponent<FitRide.Engine.Motion.PathMover>()!;
        var speed = (mover.Speed / FitRide.Game.Shell.Config.coefficientOfSpeed).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        var entries = new List<object>(_racers);
        for (var i = 0; i < _racers; i++)
        {
            entries.Add(new Dictionary<string, string>
            {
                ["socketId"] = "r" + i, ["gameModel"] = Rowing ? "1" : "0", ["currentPoint"] = (mover.CurrentPoint + 1 + i / 4 % 6).ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["playerPath"] = (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture), ["nickName"] = "车手" + i, ["avator"] = "",
                ["speed"] = speed, ["distance"] = "1." + i, ["accountId"] = "a" + i, ["manorwoman"] = (i % 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
        }
        return JsonSerializer.SerializeToElement(new { raceDataList = entries });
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
