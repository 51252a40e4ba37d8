using FitRide.Desktop.Cli;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Results;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Core;
using FitRide.Engine.Logging;
using FitRide.Engine.Time;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Launcher;

/// <summary>
/// The host's part of the window, without the window: the launcher (a world of the host's
/// own) until Start, then the module in a world and runtime of its own with the simulated
/// machine worked by the keyboard; the module's way back to the app returns to the launcher.
/// </summary>
public sealed class LauncherFlow
{
    private readonly LauncherModel _model;
    private readonly CliOptions _options;
    private readonly TextWriter _stderr;
    private readonly IClock _clock;

    public LauncherFlow(LauncherModel model, CliOptions options, IClock clock, TextWriter stderr)
    {
        _model = model;
        _options = options;
        _clock = clock;
        _stderr = stderr;
        Launcher = new World(clock);
        Screen = new LauncherScreen(model);
        Screen.StartRequested += StartRide;
        Screen.OpensBluetooth = options.BleAddress == "";
        Screen.Register(Launcher);
        Launcher.Scenes.Load(LauncherScreen.SceneName);
    }

    /// <summary>The host's own world, with the launcher screen.</summary>
    public World Launcher { get; }

    public LauncherScreen Screen { get; }

    /// <summary>The module while it runs.</summary>
    public Ride? Current { get; private set; }

    /// <summary>The module's world while it runs; once it has gone back to the app, the launcher's.</summary>
    public World CurrentWorld() => Current is { Session.Host.BackRequested: false } ride ? ride.Session.World : Launcher;

    /// <summary>Runs one frame of the world that is shown.</summary>
    public void Frame(World world)
    {
        // The module's world is let go only after its last frame has been drawn.
        if (world == Launcher && Current != null) EndRide();
        if (Current is { } ride && world == ride.Session.World) ride.Frame(_clock.Now);
        else world.Frame();
    }

    public void StartRide()
    {
        var p = _model.Profile;
        if (HostMethods.UnknownSceneType(p.SceneType) is { } unknownScene) _stderr.WriteLine("fitride: " + unknownScene);
        var session = new ModuleSession(new SessionSetup
        {
            DataFolder = _model.DataFolder,
            Profile = p,
            SceneType = LanCli.SceneType(_options) ?? p.SceneType,
            Machine = MachineKinds.ForMode(LanCli.SceneType(_options) ?? p.SceneType, p.Machine),
            Settings = p.Servers.ToSettings() with { MusicFolder = Path.Combine(_model.DataFolder, "music"), Lan = LanCli.Launch(_options, headless: false) },
            KeepLog = _options.KeepLog,
            Seed = Environment.TickCount,
            Bluetooth = p.Bluetooth.Use ? p.Bluetooth.ToSetup(_options.BleGrace) : null,
            Warn = m => _stderr.WriteLine("fitride: " + m),
        }, _clock);
        if (_options.KeepLog)
        {
            session.World.Log.Subscribe(e =>
            {
                if (e.Kind != LogKind.Exception) _stderr.WriteLine("log " + e.Kind.ToString().ToLowerInvariant() + ": " + e.Text);
            });
        }
        Current = new Ride(session, _clock);
        session.Start();
    }

    private void EndRide()
    {
        var last = Current!.LastResult;
        Current.Session.Close();
        Current = null;
        Screen.RefreshHistory();
        Screen.ShowStatus(last == null ? "已返回 Back from the module" : "上次 Last: " + RideList.Describe(last));
    }

    /// <summary>A running module with the app's overlay and the machine's keys.</summary>
    public sealed class Ride
    {
        public Ride(ModuleSession session, IClock clock)
        {
            Session = session;
            Overlay = new RideOverlay(session.Simulator) { Bluetooth = session.Bluetooth };
            session.Host.ResultReceived += r =>
            {
                LastResult = r;
                Overlay.ShowResult(r, clock.Now);
            };
            session.Host.MusicRequested += Overlay.ShowMusicView;
            session.Host.WatchLiveRequested += Overlay.ShowLiveView;
        }

        public ModuleSession Session { get; }

        public RideOverlay Overlay { get; }

        public RideResult? LastResult { get; private set; }

        public void Frame(double now)
        {
            var input = Session.World.Input;
            if (!Session.World.Service<UiSystem>().IsTyping)
            {
                if (RideKeys.Apply(input, Session.Simulator)) Overlay.Visible = !Overlay.Visible;
                if (Overlay.ScreenOpen && input.GetKeyDown(RideOverlay.CloseKey) && Overlay.CloseScreen())
                    Session.Post("Globa", "showInnerMusic", "");
            }
            Session.Frame(now);
        }
    }
}
