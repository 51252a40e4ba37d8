using FitRide.Desktop.Bluetooth;
using FitRide.Desktop.Journal;
using FitRide.Desktop.Results;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Core;
using FitRide.Engine.Logging;
using FitRide.Engine.Net;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Settings;
using FitRide.Engine.Time;
using FitRide.Game;
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Hosting;

/// <summary>How to start one run of the module.</summary>
public sealed record SessionSetup
{
    public required string DataFolder { get; init; }

    public required RiderProfile Profile { get; init; }

    public required string SceneType { get; init; }

    public MachineKind Machine { get; init; } = MachineKind.Bike;

    public GameSettings Settings { get; init; } = new();

    /// <summary>Fixed answers in front of the desktop host (headless profile file); null: none.</summary>
    public HostAnswers? Answers { get; init; }

    /// <summary>Where host calls, scenes and (with <see cref="TraceLog"/>) log lines are written; null: nowhere.</summary>
    public TraceWriter? Trace { get; init; }

    public bool TraceLog { get; init; }

    /// <summary>Keeps the module's log on after the entry scene switches it off.</summary>
    public bool KeepLog { get; init; }

    public int Seed { get; init; } = 1;

    public SimulatorSetup Simulator { get; init; } = new();

    /// <summary>A real machine over Bluetooth instead of the simulator; null: the simulator.</summary>
    public BluetoothSetup? Bluetooth { get; init; }

    /// <summary>Where the module and the host read dates; null: the system's wall clock.</summary>
    public TimeProvider? Dates { get; init; }

    /// <summary>Receives the host's own problems.</summary>
    public Action<string> Warn { get; init; } = _ => { };
}

/// <summary>
/// One running module with the desktop host around it: its own world on the given clock, the
/// host chain (fixed answers, then the desktop host, recorded when tracing), the machine
/// simulator whose messages reach the current scene's device receiver, and the ride history.
/// </summary>
public sealed class ModuleSession
{
    public const string PrefsFileName = "prefs.json";

    public ModuleSession(SessionSetup setup, IClock clock)
    {
        World = new World(clock, new Prefs(Path.Combine(setup.DataFolder, PrefsFileName)), setup.Dates);
        if (World.Prefs.LoadError is { } prefsError) setup.Warn("settings " + PrefsFileName + " unreadable, using defaults: " + prefsError);
        World.Log.KeepOn = setup.KeepLog;
        World.Http().DataFolder = setup.DataFolder;
        Results = new ResultsFile(setup.DataFolder);
        JournalRecovery.Recover(Results, setup.Warn);
        Simulator = new DeviceSimulator(setup.Machine, new Random(setup.Seed + 1), Deliver, setup.Simulator);
        Host = new DesktopHost(setup.Profile, setup.SceneType, Simulator, Results, setup.Dates, setup.Warn, now: () => World.Time.Time,
            writing: FileWriting.Background);
        IHost inner = setup.Answers != null ? new AnsweringHost(setup.Answers, Host) : Host;
        inner = new LapAnswerWatch(inner, laps => Host.Recorder!.Laps = laps);
        var recording = new RecordingHost(inner, setup.Trace, () => World.Time.Time);
        recording.Called += (method, t) => HostCalled?.Invoke(method, t);
        // Exceptions the module's handlers threw show on standard error (and in the trace) even
        // after the entry scene has switched the log off.
        World.Log.Errors.Subscribe(e =>
        {
            setup.Warn("exception: " + e.Text + Environment.NewLine + e.StackTrace);
            if (setup.TraceLog) setup.Trace?.Log(World.Time.Time, e.Text, "exception");
        });
        if (setup.Trace is { } trace)
        {
            World.Scenes.SceneActivated += s => trace.Scene(World.Time.Time, s.Name);
            if (setup.TraceLog)
            {
                World.Log.Subscribe(e =>
                {
                    if (e.Kind != LogKind.Exception) trace.Log(World.Time.Time, e.Text, e.Kind.ToString().ToLowerInvariant());
                });
                World.Http().Sending += r => trace.Http(World.Time.Time, r.Method, r.Url, r.Form);
                World.Lan().Traced += e => trace.Lan(World.Time.Time, e);
                World.Sockets().Traced += e => trace.Socket(World.Time.Time, e.Direction == SocketDirection.On ? "on" : "emit", e.Server, e.Event, e.Data);
            }
        }
        Runtime = new GameRuntime(World, recording, setup.Settings with { DataFolder = setup.DataFolder }, new Random(setup.Seed));
        if (setup.Bluetooth is { } ble) LinkBluetooth(ble, setup.Machine, setup.Warn, setup.TraceLog ? setup.Trace : null);
    }

    public World World { get; }

    public GameRuntime Runtime { get; }

    public DesktopHost Host { get; }

    public DeviceSimulator Simulator { get; }

    /// <summary>The real machine the session rides on; null: the simulator.</summary>
    public BleMachine? Bluetooth { get; private set; }

    public ResultsFile Results { get; }

    /// <summary>Raised after each host call with the method name and the virtual time .</summary>
    public event Action<string, double>? HostCalled;

    /// <summary>Registers the module's scenes and opens its entry scene.</summary>
    public void Start()
    {
        GameModule.Install(Runtime);
        GameModule.Start(Runtime);
        Bluetooth?.Open();
    }

    /// <summary>Moves the machine to <paramref name="now"/> and runs one frame of the module.</summary>
    public void Frame(double now)
    {
        Host.Machine.Advance(now);
        Runtime.Frame();
    }

    /// <summary>Queues a host message for the start of the next frame; safe from any thread.</summary>
    public void Post(string objectName, string method, string arg) =>
        World.Inbox.Post(() => Send(objectName, method, arg));

    /// <summary>Delivers a host message now (on the frame thread); machine readings also go into the ride's journal. Returns the receivers reached.</summary>
    public int Send(string objectName, string method, string arg)
    {
        Host.Recorder?.Reading(method, arg);
        return World.Messages.Send(objectName, method, arg);
    }

    /// <summary>
    /// Ends the session: the ride in progress keeps its journal closed, the results and journals
    /// written off the frame thread are on disk when this returns, and the world lets go of its resources.
    /// </summary>
    public void Close()
    {
        Host.Recorder?.Close();
        Bluetooth?.Dispose();
        World.Dispose();
    }

    // Without Bluetooth the simulator takes over, said once; a ride already going is fed from then on.
    private void LinkBluetooth(BluetoothSetup ble, MachineKind machine, Action<string> warn, TraceWriter? trace)
    {
        var link = new BleMachine(ble, machine, a => World.Inbox.Post(a), (m, a) => Send(GameModule.DeviceReceiverName, m, a),
            tip => Runtime.GetInstance<BLETipsCtrl>()?.ShowTips(tip), warn);
        link.Changed += () =>
        {
            trace?.Log(World.Time.Time, "machine " + link.State + " " + link.MachineName + ", strap " + link.StrapState + " " + link.StrapName, "bluetooth");
            if (link.State != LinkState.NoBluetooth || Host.Machine != link) return;
            warn("no Bluetooth (" + link.Problem + "): riding on the simulator");
            Host.Machine = Simulator;
            if (Host.RideBegun && Host.SimulatorFeedsRide) Simulator.Start();
        };
        Bluetooth = link;
        Host.Machine = link;
    }

    private void Deliver(string method, string arg) => Post(GameModule.DeviceReceiverName, method, arg);
}
