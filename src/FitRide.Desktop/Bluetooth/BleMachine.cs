using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using Tmds.DBus;

namespace FitRide.Desktop.Bluetooth;

/// <summary>
/// A real machine (and heart-rate strap) over BlueZ, in the simulator's place. D-Bus work runs
/// on the connection's threads and posts what it learns to the frame thread, where the link
/// state, the sample building and the grace time live: readings become host messages as they
/// come; a dropped link is reconnected in the background and the module hears of it
/// (<c>abortCountToVexa</c>) only once the machine has stayed away past the grace time on the
/// session's clock. Resistance and gear become control point requests; a machine that refuses
/// them keeps the ride going and the rider is told by a tip.
/// </summary>
public sealed class BleMachine : IMachineLink, IDisposable
{
    public const string RefusedBikeTip = "设备未允许控制，请在设备上调节阻力";
    public const string RefusedRowingTip = "设备未允许控制，请在设备上调节档位";

    private readonly BluetoothSetup _setup;
    private readonly Action<Action> _post;
    private readonly Action<string, string> _send;
    private readonly Action<string> _tip;
    private readonly Action<string> _warn;
    private readonly SampleBuilder _builder;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _controlTurn = new(1, 1);
    private readonly object _answerLock = new();
    private Connection? _bus;
    private volatile IGattCharacteristic1? _controlPoint;
    private TaskCompletionSource<byte>? _answer;
    private byte _answerFor;
    private bool _haveControl;
    private bool _controlRefused;
    private double _now;
    private double _lostAt;
    private int? _target;
    private int _arrived;
    private string? _lastProblem;

    /// <param name="post">Runs an action on the frame thread (the session's inbox).</param>
    /// <param name="send">Delivers a host message (method, argument) to the module; called on the frame thread.</param>
    /// <param name="tip">Shows a tip in the module; called on the frame thread.</param>
    public BleMachine(BluetoothSetup setup, MachineKind machine, Action<Action> post, Action<string, string> send, Action<string> tip, Action<string> warn)
    {
        _setup = setup;
        _post = post;
        _send = send;
        _tip = tip;
        _warn = warn;
        _builder = new SampleBuilder(machine);
    }

    public MachineKind Machine => _builder.Machine;

    public LinkState State { get; private set; } = LinkState.Searching;

    public LinkState StrapState { get; private set; } = LinkState.Searching;

    public string MachineName { get; private set; } = "";

    public string StrapName { get; private set; } = "";

    /// <summary>Why there is no Bluetooth, when <see cref="State"/> is <see cref="LinkState.NoBluetooth"/>.</summary>
    public string? Problem { get; private set; }

    /// <summary>Notifications received, and those dropped as malformed.</summary>
    public int Received { get; private set; }

    public int Dropped { get; private set; }

    /// <summary>Notifications that reached the host, counted as they arrive (any thread); <see cref="Received"/> counts them on the frame thread.</summary>
    public int Arrived => Volatile.Read(ref _arrived);

    /// <summary>Control point answers other than success, and requests left unanswered.</summary>
    public int Refusals { get; private set; }

    public bool Connected => State == LinkState.Linked;

    public int Gear => _builder.Resistance is { } level ? Math.Clamp(level, DeviceSimulator.MinGear, DeviceSimulator.MaxGear) : 0;

    /// <summary>Raised on the frame thread when the link state of the machine or the strap changes.</summary>
    public event Action? Changed;

    /// <summary>Starts looking for the machine and the strap.</summary>
    public void Open()
    {
        _ = Task.Run(() => RunAsync(_stop.Token));
    }

    public void Start()
    {
    }

    public void RequestConnection()
    {
    }

    public void UpDrag() => Adjust(+1);

    public void DownDrag() => Adjust(-1);

    public void SetBoatGear(int gear)
    {
        if (State != LinkState.Linked) return;
        _target = Math.Clamp(gear, DeviceSimulator.MinGear, DeviceSimulator.MaxGear);
        Control(_target.Value);
    }

    public void Advance(double now)
    {
        _now = now;
        if (State != LinkState.Lost || now - _lostAt < _setup.GraceSeconds) return;
        SetState(LinkState.Gone);
        // Host messages reach the module inside its frame, where its runtime is current.
        _post(() => _send("abortCountToVexa", ""));
    }

    /// <summary>One line for the ride's overlay.</summary>
    public string Describe() =>
        "蓝牙 BLE " + (MachineName == "" ? "" : MachineName + " ") + State.Title()
        + "\n心率带 Strap " + (StrapName == "" ? "" : StrapName + " ") + StrapState.Title()
        + (Dropped > 0 ? "\n丢弃 Dropped: " + Dropped : "");

    public void Dispose()
    {
        _stop.Cancel();
        _bus?.Dispose();
    }

    private void Adjust(int step)
    {
        if (State != LinkState.Linked) return;
        _target = Math.Max(0, (_target ?? _builder.Resistance ?? 0) + step);
        Control(_target.Value);
    }

    private void Control(int level)
    {
        if (_controlRefused)
        {
            _tip(RefusedTip);
            return;
        }
        _ = Task.Run(() => ControlAsync(level));
    }

    private string RefusedTip => Machine == MachineKind.Rowing ? RefusedRowingTip : RefusedBikeTip;

    private async Task ControlAsync(int level)
    {
        await _controlTurn.WaitAsync();
        try
        {
            var cp = _controlPoint;
            if (cp == null)
            {
                Refused("the machine has no control point");
                return;
            }
            if (!_haveControl)
            {
                var granted = await RequestAsync(cp, ControlPoint.RequestControlRequest());
                if (granted != ControlPoint.Success)
                {
                    Refused("control request: " + (granted is { } g ? ControlPoint.ResultName(g) : "no answer"));
                    return;
                }
                _haveControl = true;
            }
            var set = await RequestAsync(cp, ControlPoint.SetTargetResistanceRequest(level));
            if (set != ControlPoint.Success) Refused("resistance " + level + ": " + (set is { } s ? ControlPoint.ResultName(s) : "no answer"));
        }
        catch (Exception e) when (e is DBusException or DisconnectedException or ObjectDisposedException or TaskCanceledException)
        {
            _post(() => Refusals++);
        }
        finally
        {
            _controlTurn.Release();
        }
    }

    private void Refused(string why)
    {
        _post(() =>
        {
            Refusals++;
            _controlRefused = true;
            _warn("the machine refuses control (" + why + "); the ride goes on");
            _tip(RefusedTip);
        });
    }

    /// <summary>Writes one request and waits for its answer; null when none came in time.</summary>
    private async Task<byte?> RequestAsync(IGattCharacteristic1 cp, byte[] request)
    {
        var answer = new TaskCompletionSource<byte>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_answerLock)
        {
            _answer = answer;
            _answerFor = request[0];
        }
        await cp.WriteValueAsync(request, new Dictionary<string, object> { ["type"] = "request" });
        try
        {
            return await answer.Task.WaitAsync(_setup.AnswerTimeout, _stop.Token);
        }
        catch (TimeoutException)
        {
            return null;
        }
    }

    private void OnControlValue(byte[] value)
    {
        if (ControlPoint.Answer(value) is not { } a) return;
        lock (_answerLock)
        {
            if (_answer == null || a.Request != _answerFor) return;
            _answer.TrySetResult(a.Result);
            _answer = null;
        }
    }

    private async Task RunAsync(CancellationToken cancel)
    {
        try
        {
            var bus = new Connection(_setup.BusAddress ?? BluetoothSetup.SystemBus());
            _bus = bus;
            await bus.ConnectAsync();
            await GattLink.Objects(bus);
            var dataUuid = Machine == MachineKind.Rowing ? GattUuids.RowerData : GattUuids.IndoorBikeData;
            var machine = KeepLinked(bus, GattUuids.FitnessMachine, _setup.MachineAddress, true,
                [(dataUuid, OnMachineValue), (GattUuids.ControlPoint, OnControlValue)], cancel);
            var strap = KeepLinked(bus, GattUuids.HeartRate, _setup.StrapAddress, false,
                [(GattUuids.HeartRateMeasurement, OnStrapValue)], cancel);
            await Task.WhenAll(machine, strap);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is DBusException or ConnectException or DisconnectedException or NoBluetoothException or ArgumentException)
        {
            var why = e is DBusException { ErrorName: "org.freedesktop.DBus.Error.ServiceUnknown" } ? "BlueZ is not running" : e.Message;
            _post(() =>
            {
                Problem = why;
                State = StrapState = LinkState.NoBluetooth;
                Changed?.Invoke();
            });
        }
    }

    private async Task KeepLinked(Connection bus, string service, string? address, bool isMachine,
        IReadOnlyList<(string, Action<byte[]>)> watched, CancellationToken cancel)
    {
        var link = new GattLink(bus, _setup, service, address);
        while (true)
        {
            var (path, name) = await link.FindAsync(cancel);
            _post(() =>
            {
                if (isMachine) MachineName = name;
                else StrapName = name;
                if ((isMachine ? State : StrapState) == LinkState.Searching) SetState(LinkState.Connecting, isMachine);
            });
            try
            {
                await link.RunAsync(path, watched, found =>
                {
                    if (isMachine)
                    {
                        _controlPoint = found.GetValueOrDefault(GattUuids.ControlPoint);
                        _haveControl = false;
                    }
                    _post(() => Linked(isMachine));
                }, cancel);
                _post(() => LinkDropped(isMachine));
            }
            catch (DBusException)
            {
                // Out of reach for now: tried again after the retry interval.
            }
            catch (Exception e) when (e is not OperationCanceledException and not NoBluetoothException)
            {
                // A device that answers in a way BlueZ would not: said, and tried again.
                var problem = "Bluetooth " + (isMachine ? "machine" : "strap") + ": " + e.Message;
                _post(() =>
                {
                    if (problem != _lastProblem) _warn(problem);
                    _lastProblem = problem;
                });
            }
            if (isMachine) _controlPoint = null;
            await Task.Delay(_setup.RetryInterval, cancel);
        }
    }

    private void Linked(bool isMachine)
    {
        SetState(LinkState.Linked, isMachine);
        if (isMachine) _send("hideBLETipsPanel", "");
    }

    private void LinkDropped(bool isMachine)
    {
        if (!isMachine)
        {
            SetState(LinkState.Lost, false);
            return;
        }
        if (State != LinkState.Linked) return;
        _lostAt = _now;
        SetState(LinkState.Lost);
    }

    private void SetState(LinkState state, bool isMachine = true)
    {
        if (isMachine) State = state;
        else StrapState = state;
        Changed?.Invoke();
    }

    private void OnMachineValue(byte[] value)
    {
        Interlocked.Increment(ref _arrived);
        _post(() => MachineValue(value));
    }

    private void MachineValue(byte[] value)
    {
        Received++;
        var reading = Machine == MachineKind.Rowing ? FtmsParser.Rower(value) : FtmsParser.IndoorBike(value);
        if (reading == null)
        {
            Dropped++;
            return;
        }
        if (_builder.Add(reading, _now) is { } sample) _send(Machine.SampleMessage(), sample);
    }

    private void OnStrapValue(byte[] value)
    {
        Interlocked.Increment(ref _arrived);
        _post(() =>
        {
            Received++;
            if (HeartRateParser.Parse(value) is { } hr) _builder.Strap(hr, _now);
            else Dropped++;
        });
    }
}
