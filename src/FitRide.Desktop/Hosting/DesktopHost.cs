using FitRide.Desktop.Journal;
using FitRide.Desktop.Results;
using FitRide.Desktop.Simulator;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Hosting;

/// <summary>
/// The phone app's side of the bridge: identity and settings from the rider's profile, the
/// machine from the device simulator, results into the ride history, and the app's own
/// screens (back, music, live view) as events for whoever shows them.
/// </summary>
public sealed class DesktopHost : IHost
{
    private readonly RiderProfile _profile;
    private readonly TimeProvider _time;
    private readonly Action<string> _warn;

    /// <param name="results">Where results are kept, with a journal per ride beside them; null keeps none.</param>
    /// <param name="warn">Receives problems of the host itself (a results file that cannot be written).</param>
    /// <param name="now">The run's virtual time in seconds, for the ride journals.</param>
    /// <param name="writing">Where the results and journals are written (the program's session: off the frame thread).</param>
    public DesktopHost(RiderProfile profile, string sceneType, DeviceSimulator simulator, ResultsFile? results,
        TimeProvider? time = null, Action<string>? warn = null, Func<double>? now = null, FileWriting writing = FileWriting.Inline)
    {
        _profile = profile;
        SceneType = sceneType;
        Simulator = simulator;
        Machine = simulator;
        _time = time ?? TimeProvider.System;
        _warn = warn ?? (_ => { });
        if (results != null) Recorder = new RideRecorder(results, sceneType, now ?? (() => 0), _time.GetLocalNow, _warn, writing);
    }

    /// <summary>Keeps the rides (results and journals); null when no results are kept.</summary>
    public RideRecorder? Recorder { get; }

    public string SceneType { get; }

    public DeviceSimulator Simulator { get; }

    /// <summary>The machine the device calls go to: the simulator unless a real machine is linked.</summary>
    public IMachineLink Machine { get; set; }

    /// <summary>Whether the simulator starts sending readings when the ride begins (<c>isBiking</c>).</summary>
    public bool SimulatorFeedsRide { get; set; } = true;

    /// <summary>The module began its ride (<c>isBiking</c>).</summary>
    public bool RideBegun { get; private set; }

    /// <summary>The module asked to go back to the app.</summary>
    public bool BackRequested { get; private set; }

    public event Action? BackPressed;

    public event Action? MusicRequested;

    public event Action? WatchLiveRequested;

    public event Action<RideResult>? ResultReceived;

    public object? Call(string method, params object[] args)
    {
        switch (method)
        {
            case "getSceneType": return SceneType;
            case "getNicknameToVexa": return _profile.Nickname;
            case "getAccountId": return _profile.AccountId;
            case "getUserAvatar": return _profile.EffectiveAvatarUrl;
            case "getSex": return Text(_profile.Sex);
            case "getAdministrators": return _profile.Administrator;
            case "getGameLevel": return Text(_profile.GameLevel);
            case "getGameRounds": return Text(_profile.Laps);
            case "getPKInfo": return _profile.Duel.ToHostJson(_profile);
            case "getBLESatatus": return Machine.Connected;
            case "getBoatGear": return Machine.Gear;
            case "connectDevice": Machine.RequestConnection(); return null;
            case "upDrag": Machine.UpDrag(); return null;
            case "downDrag": Machine.DownDrag(); return null;
            case "setBoatGear":
                if (args.Length != 1 || args[0] is not int gear) throw new HostCallException(method, "expects one integer");
                Machine.SetBoatGear(gear);
                return null;
            case "isBiking":
                RideBegun = true;
                Recorder?.Began();
                if (SimulatorFeedsRide) Machine.Start();
                return null;
            case "getVexa3DSportResult":
                Keep(RideResult.FromCall(args, SceneType, _time.GetLocalNow()) ?? throw new HostCallException(method, "expects seven strings"));
                return null;
            case "onBackPressed":
                BackRequested = true;
                BackPressed?.Invoke();
                return null;
            case "showMusic": MusicRequested?.Invoke(); return null;
            case "showWatchLive": WatchLiveRequested?.Invoke(); return null;
            default: throw new HostCallException(method, "unknown method");
        }
    }

    private void Keep(RideResult result)
    {
        var record = Recorder?.HandOver(result) ?? result;
        ResultReceived?.Invoke(record);
    }

    private static string Text(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
