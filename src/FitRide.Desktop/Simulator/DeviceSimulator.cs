using FitRide.Desktop.Hosting;

namespace FitRide.Desktop.Simulator;

/// <summary>How a simulator starts.</summary>
public sealed record SimulatorSetup
{
    public int ResistanceLevels { get; init; } = 10;

    public int Resistance { get; init; } = 3;

    public int Gear { get; init; } = 1;

    public int Effort { get; init; } = 5;

    /// <summary>Whether the machine is linked when the module opens; if not, it is in range and the next connection attempt links it.</summary>
    public bool Connected { get; init; } = true;
}

/// <summary>
/// The machine as the phone app would see it: a rider model behind a Bluetooth link. Driven by
/// an explicit clock (<see cref="Advance"/>), it sends a reading of the chosen machine every
/// <see cref="SampleInterval"/> seconds once the ride has begun and the link is up, reports the
/// link going down and coming up, and obeys the resistance and gear commands like the real
/// machines: resistance at once, the water-tank gear one step every <see cref="GearStepSeconds"/>.
/// </summary>
public sealed class DeviceSimulator : IMachineLink
{
    public const double SampleInterval = 0.5;

    /// <summary>Seconds a connection attempt takes.</summary>
    public const double ConnectDelay = 2;

    public const double GearStepSeconds = 1.5;

    public const int MinGear = 1;
    public const int MaxGear = 5;

    /// <summary>Longest step of the rider model, so big clock jumps still integrate smoothly.</summary>
    private const double MaxStep = 0.1;

    private const double Epsilon = 1e-9;

    private readonly Action<string, string> _send;
    private double _now;
    private double _nextSample;
    private double _connectAt = double.NaN;
    private double _nextGearStep = double.NaN;
    private int _samplesSent;

    /// <param name="send">Receives each host message (method, argument) the machine causes.</param>
    public DeviceSimulator(MachineKind machine, Random random, Action<string, string> send, SimulatorSetup? setup = null)
    {
        setup ??= new SimulatorSetup();
        _send = send;
        ResistanceLevels = Math.Max(1, setup.ResistanceLevels);
        Rider = new RiderModel(machine, random, setup.Effort, Math.Clamp(setup.Resistance, 1, ResistanceLevels),
            Math.Clamp(setup.Gear, MinGear, MaxGear));
        TargetGear = Rider.Gear;
        Connected = setup.Connected;
        InRange = true;
    }

    public MachineKind Machine => Rider.Machine;

    public RiderModel Rider { get; }

    public int ResistanceLevels { get; }

    /// <summary>The gear the rowing machine is moving toward.</summary>
    public int TargetGear { get; private set; }

    /// <summary>The link is up: what the host answers to <c>getBLESatatus</c>.</summary>
    public bool Connected { get; private set; }

    /// <summary>The machine can be reached: a connection attempt succeeds.</summary>
    public bool InRange { get; private set; }

    /// <summary>The ride has begun (the module called <c>isBiking</c>): the rider sets off at once and readings flow, the first one at once.</summary>
    public bool Running { get; private set; }

    /// <summary>A connection attempt is under way.</summary>
    public bool Connecting => !double.IsNaN(_connectAt);

    int IMachineLink.Gear => Rider.Gear;

    public void Start()
    {
        if (Running) return;
        Running = true;
        Rider.SetOff();
        // As soon as the clock moves; the readings after it follow at the interval from then on.
        _nextSample = double.NegativeInfinity;
    }

    public void EffortUp() => Rider.Effort = Math.Min(RiderModel.MaxEffort, Rider.Effort + 1);

    public void EffortDown() => Rider.Effort = Math.Max(0, Rider.Effort - 1);

    /// <summary>The host's <c>upDrag</c>: one resistance level up, when the link is up.</summary>
    public void UpDrag()
    {
        if (Connected) KnobUp();
    }

    /// <summary>The host's <c>downDrag</c>: one resistance level down, when the link is up.</summary>
    public void DownDrag()
    {
        if (Connected) KnobDown();
    }

    /// <summary>The machine's own resistance knob: one level up, link or not.</summary>
    public void KnobUp() => Rider.Resistance = Math.Min(ResistanceLevels, Rider.Resistance + 1);

    public void KnobDown() => Rider.Resistance = Math.Max(1, Rider.Resistance - 1);

    /// <summary>The host's <c>setBoatGear</c>: a new target gear, reached one step at a time.</summary>
    public void SetBoatGear(int gear)
    {
        if (!Connected) return;
        var target = Math.Clamp(gear, MinGear, MaxGear);
        if (target == TargetGear) return;
        if (double.IsNaN(_nextGearStep)) _nextGearStep = _now + GearStepSeconds;
        TargetGear = target;
    }

    /// <summary>The host's <c>connectDevice</c>: tries to link; succeeds after <see cref="ConnectDelay"/> when the machine is in range.</summary>
    public void RequestConnection()
    {
        if (!Connected && InRange && !Connecting) _connectAt = _now + ConnectDelay;
    }

    /// <summary>The rider switches the machine on and links it at once.</summary>
    public void Connect()
    {
        InRange = true;
        if (!Connected) Link();
    }

    /// <summary>The rider switches the machine off: the link drops and attempts fail until <see cref="Connect"/>.</summary>
    public void LoseConnection()
    {
        InRange = false;
        _connectAt = double.NaN;
        if (!Connected) return;
        Connected = false;
        _send("abortCountToVexa", "");
    }

    public void ToggleConnection()
    {
        if (Connected) LoseConnection();
        else Connect();
    }

    /// <summary>Moves the machine to the clock time <paramref name="now"/> (seconds), sending what falls due.</summary>
    public void Advance(double now)
    {
        while (_now < now - Epsilon)
        {
            var next = Math.Min(now, _now + MaxStep);
            if (Running && Connected && _nextSample > _now + Epsilon) next = Math.Min(next, _nextSample);
            if (Running) Rider.Step(next - _now);
            _now = next;
            Tick();
        }
        Tick();
    }

    private void Tick()
    {
        if (Connecting && _now >= _connectAt - Epsilon) Link();
        StepGear();
        if (!Running || !Connected || _now < _nextSample - Epsilon) return;
        SendSample();
        _nextSample += SampleInterval;
        if (_nextSample <= _now + Epsilon) _nextSample = _now + SampleInterval;
    }

    private void StepGear()
    {
        if (double.IsNaN(_nextGearStep) || _now < _nextGearStep - Epsilon) return;
        Rider.Gear += Math.Sign(TargetGear - Rider.Gear);
        _nextGearStep = Rider.Gear == TargetGear ? double.NaN : _nextGearStep + GearStepSeconds;
    }

    private void Link()
    {
        Connected = true;
        _connectAt = double.NaN;
        _send("hideBLETipsPanel", "");
    }

    private void SendSample()
    {
        var text = Machine switch
        {
            MachineKind.Earphone => SampleLayout.Earphone(Rider),
            MachineKind.Rowing => SampleLayout.Rowing(Rider, _samplesSent % 2 == 0 ? 2 : 3),
            _ => SampleLayout.Bike(Rider),
        };
        _samplesSent++;
        _send(Machine.SampleMessage(), text);
    }
}
