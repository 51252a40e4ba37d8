using System.Diagnostics;
using FitRide.Desktop.Bluetooth;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Net;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.Settings;
using FitRide.Engine.Time;
using FitRide.Engine.Xr;
using FitRide.Game;

namespace FitRide.Desktop.Headless;

/// <summary>
/// A run of the module without a window: a manual clock in frames of 1/60 s (flat out with
/// --fast, else paced to real time), the script's steps and the feed's lines as host messages,
/// and every host call and scene activation as a JSON line on standard output. Dates run on
/// the virtual clock from the run's wall-clock start. The run ends when the module goes back to
/// the app, at --until, or <see cref="SettleSeconds"/> after the ride's final hand-over once the
/// script has no step left and the feed has ended.
/// </summary>
public sealed class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60;

    /// <summary>Virtual seconds a run goes on after its final hand-over, for what the module does next (uploads, panels).</summary>
    public const double SettleSeconds = 3;

    private readonly CliOptions _options;
    private readonly TextWriter _stderr;
    private readonly TextReader _stdin;
    private readonly Action<ScriptStep> _queueScriptStep;
    private readonly HashSet<ScriptStep> _reportedSteps = new(ReferenceEqualityComparer.Instance);
    private ModuleSession? _session;
    private FeedReader? _feed;
    private HostAnswers _answers = new();
    private bool _finalHandOver;
    private (double At, string Why) _ended;

    public HeadlessRunner(CliOptions options, TextWriter stderr, TextReader stdin)
    {
        _options = options;
        _stderr = stderr;
        _stdin = stdin;
        _queueScriptStep = step => Queue(step, options.ScriptPath);
    }

    /// <summary>Runs to the end; returns the exit status (0 done, 1 the module failed to start, 2 bad input, 130 cancelled).</summary>
    public int Run(TextWriter stdout, CancellationToken cancel)
    {
        if (_options.ProfilePath != null)
        {
            _answers = HostAnswers.Load(_options.ProfilePath, out var profileError, Warn);
            if (profileError != null) return Fail(profileError);
        }
        var steps = new List<ScriptStep>();
        if (_options.ScriptPath != null)
        {
            steps = ScriptParser.Load(_options.ScriptPath, out var scriptError)!;
            if (scriptError != null) return Fail(scriptError);
            foreach (var step in steps)
            {
                if (step.Action is not HostAction h) continue;
                foreach (var unknown in HostAnswers.UnknownNames(h.Changes)) Warn(_options.ScriptPath + ":" + step.Line + ": " + unknown);
            }
        }
        string data;
        try
        {
            data = DataFolder.Resolve(_options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail("cannot use the data folder " + (_options.DataDir ?? "(default)") + ": " + e.Message);
        }
        TextReader? feed;
        try
        {
            feed = OpenFeed();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(_options.FeedPath + ": cannot read the feed: " + e.Message);
        }

        var store = new ProfileStore(data);
        var profile = store.Load();
        if (store.LoadError != null) Warn("profile unreadable, using defaults: " + store.LoadError);
        profile = profile with { Servers = _options.ApplyServers(profile.Servers) };
        var trace = new TraceWriter(stdout);
        var clock = new ManualClock();
        var sceneType = LanCli.SceneType(_options) ?? profile.SceneType;
        var answered = _answers.Lookup("getSceneType", out var asked) switch
        {
            null => sceneType,
            false => asked as string,
            true => null,
        };
        if (answered != null && HostMethods.UnknownSceneType(answered) is { } unknownScene) Warn(unknownScene);
        var session = new ModuleSession(new SessionSetup
        {
            DataFolder = data,
            Profile = profile,
            SceneType = sceneType,
            Machine = _options.Machine ?? MachineKinds.ForMode(sceneType, profile.Machine),
            Settings = profile.Servers.ToSettings() with { Lan = LanCli.Launch(_options, headless: true) },
            Answers = _answers,
            Trace = trace,
            TraceLog = _options.Trace,
            KeepLog = _options.KeepLog || _options.Trace,
            Seed = _options.Seed,
            Dates = new VirtualTimeProvider(TimeProvider.System.GetUtcNow(), clock),
            Simulator = _options.Effort is { } effort ? new SimulatorSetup { Effort = effort } : new SimulatorSetup(),
            Bluetooth = BluetoothChoice.For(_options, profile.Bluetooth),
            Warn = Warn,
        }, clock);
        _session = session;
        // Nothing shows a headless run: what only the picture shows is left undone.
        session.World.Drawn = false;
        session.Host.ResultReceived += r => _finalHandOver |= r.IsFinal;
        session.Host.SimulatorFeedsRide = !_options.NoSim && !ScriptParser.SendsDeviceSamples(steps);
        var player = new ScriptPlayer(steps);
        session.HostCalled += player.OnHostCall;
        try
        {
            session.Start();
        }
        catch (Exception e)
        {
            trace.Flush();
            Warn("the module failed to start: " + e);
            return 1;
        }
        // The feed starts once the entry scene has started (its second frame), so its messages
        // find the module's app-wide objects ("Globa", "BLEManager") in place.
        _feed = feed == null ? null : new FeedReader(feed, _options.FeedPath!, step => Queue(step, _options.FeedPath), Warn);
        Action? startFeed = _feed == null ? null : _feed.Start;

        var status = Loop(session, clock, player, trace, startFeed, cancel);
        if (status == 0)
        {
            AwaitTransfers(session, clock.Now, cancel);
            trace.Line(_ended.At, w => w.WriteString("end", _ended.Why));
        }
        trace.Flush();
        session.Close();
        return status;
    }

    private int Loop(ModuleSession session, ManualClock clock, ScriptPlayer player, TraceWriter trace, Action? afterEntryStarted,
        CancellationToken cancel)
    {
        var wall = Stopwatch.StartNew();
        var settledSince = double.NaN;
        for (long frame = 0; ; frame++)
        {
            if (cancel.IsCancellationRequested) return 130;
            var now = frame * FrameSeconds;
            clock.Advance(now - clock.Now);
            player.RunDue(now, _queueScriptStep);
            session.Frame(now);
            trace.Flush();
            if (frame == 1) afterEntryStarted?.Invoke();
            if (session.Host.BackRequested) return End(now, "back");
            if (_options.Until is { } until && now >= until - 1e-9) return End(now, "until");
            // A LAN race goes on after the own finish until every rider is in: a running session keeps the run going.
            if (!_finalHandOver || !player.Finished || _feed is { Ended: false } || session.World.Lan().Role != LanRole.None) settledSince = double.NaN;
            else if (double.IsNaN(settledSince)) settledSince = now;
            else if (now >= settledSince + SettleSeconds - 1e-9) return End(now, "result");
            if (!_options.Fast)
            {
                var ahead = (frame + 1) * FrameSeconds - wall.Elapsed.TotalSeconds;
                if (ahead > 0 && cancel.WaitHandle.WaitOne(TimeSpan.FromSeconds(ahead))) return 130;
            }
        }
    }

    /// <summary>The longest a run waits at its end for transfers in flight (each one also has its own time-out).</summary>
    public static readonly TimeSpan TransferWait = TimeSpan.FromSeconds(15);

    // Uploads still in flight when the run ends (a result posted just before the end of a --fast
    // run) are waited for, frames running at the last moment's time so their callbacks come in,
    // so no result is lost at exit; a transfer that hangs is given up after TransferWait.
    private void AwaitTransfers(ModuleSession session, double now, CancellationToken cancel)
    {
        var http = session.World.Http();
        if (http.InFlight == 0) return;
        var wall = Stopwatch.StartNew();
        while (http.InFlight > 0)
        {
            if (wall.Elapsed > TransferWait)
            {
                Warn(http.InFlight + " transfer(s) still in flight after " + TransferWait.TotalSeconds + " s at the end of the run: given up");
                return;
            }
            if (cancel.WaitHandle.WaitOne(TimeSpan.FromMilliseconds(5))) return;
            session.Frame(now);
        }
        // A finished transfer posts its completion before it stops counting: this frame runs it.
        session.Frame(now);
    }

    /// <summary>Notes when and why the run ended, for its last line; status 0.</summary>
    private int End(double now, string why)
    {
        _ended = (now, why);
        return 0;
    }

    /// <summary>Hands a step to the frame loop: it runs at the start of the next frame.</summary>
    private void Queue(ScriptStep step, string? source) => _session!.World.Inbox.Post(() => Execute(step, source));

    private void Execute(ScriptStep step, string? source)
    {
        var world = _session!.World;
        switch (step.Action)
        {
            case MessageAction m:
                var to = m.To ?? GameModule.DeviceReceiverName;
                if (_session.Send(to, m.Method, m.Arg) == 0 && _reportedSteps.Add(step))
                    Warn(source + ":" + step.Line + ": ignored: no active object \"" + to + "\" takes \"" + m.Method + "\"");
                break;
            case HostAction h:
                _answers.Apply(h.Changes);
                break;
            case GazeAction g:
                world.Service<GazeSystem>().Hold(g.Target);
                break;
            case KeyAction k:
                world.Input.TapKey(k.Key);
                break;
            case ClickAction c:
                if (!ButtonPress.TryPress(world, c.Path, out var problem))
                    Warn(source + ":" + step.Line + ": click \"" + c.Path + "\": " + problem);
                break;
        }
    }

    private TextReader? OpenFeed() => _options.FeedPath switch
    {
        null => null,
        "-" => _stdin,
        var path => new StreamReader(path),
    };

    private int Fail(string message)
    {
        _stderr.WriteLine("fitride: " + message);
        return 2;
    }

    private void Warn(string message)
    {
        lock (_stderr) _stderr.WriteLine("fitride: " + message);
    }
}
