namespace FitRide.Desktop.Simulator;

/// <summary>
/// The body and the machine of a simulated rider: an effort level sets the pedalling (or
/// stroke) rate the rider aims at; the rate follows it smoothly with a little wander, the
/// machine's load turns it into power, speed and calories, and the heart rate climbs toward
/// what that power costs. Totals integrate the rates, so distance is the integral of speed.
/// </summary>
public sealed class RiderModel
{
    public const int MaxEffort = 10;
    public const double RestingHeartRate = 68;
    public const double MaxHeartRate = 190;

    /// <summary>Seconds the rate takes to cover about two thirds of a change of effort.</summary>
    private const double RateLag = 3;

    /// <summary>Seconds the heart rate takes to cover about two thirds of a change of power.</summary>
    private const double HeartLag = 25;

    /// <summary>Share of the body's energy that reaches the pedals or the handle.</summary>
    private const double Efficiency = 0.24;

    private const double JoulesPerKcal = 4184;

    /// <summary>Bike speed per crank turn a minute, km/h (70 rpm ≈ 25 km/h).</summary>
    private const double BikeKmhPerRpm = 0.36;

    private readonly Random _random;
    private double _wander;

    public RiderModel(MachineKind machine, Random random, int effort, int resistance, int gear)
    {
        Machine = machine;
        _random = random;
        Effort = Math.Clamp(effort, 0, MaxEffort);
        Resistance = resistance;
        Gear = gear;
        HeartRate = RestingHeartRate;
    }

    public MachineKind Machine { get; }

    /// <summary>0 (resting) to <see cref="MaxEffort"/>.</summary>
    public int Effort { get; internal set; }

    /// <summary>The bike's resistance level.</summary>
    public int Resistance { get; internal set; }

    /// <summary>The rowing machine's current water-tank gear.</summary>
    public int Gear { get; internal set; }

    /// <summary>Crank turns (bike) or strokes (rowing) per minute.</summary>
    public double Rate { get; private set; }

    public double SpeedKmh { get; private set; }

    public double PowerWatts { get; private set; }

    public double HeartRate { get; private set; }

    public double Calories { get; private set; }

    public double DistanceKm { get; private set; }

    /// <summary>Crank turns or strokes since the start.</summary>
    public double Count { get; private set; }

    /// <summary>Pull force of the current stroke (rowing).</summary>
    public double PullForce { get; private set; }

    /// <summary>The rider, waiting at the line, sets off at the rate of the effort at once: no slow spin-up behind a field that starts at speed.</summary>
    public void SetOff()
    {
        Rate = TargetRate();
        Derive();
    }

    public void Step(double dt)
    {
        if (dt <= 0) return;
        _wander += -_wander * dt / 4 + (_random.NextDouble() * 2 - 1) * Math.Sqrt(dt) * 1.5;
        _wander = Math.Clamp(_wander, -4, 4);
        var target = TargetRate();
        Rate += (target - Rate) * (1 - Math.Exp(-dt / RateLag));
        if (target == 0 && Rate < 0.5) Rate = 0;
        Derive();

        var heartTarget = Math.Min(MaxHeartRate, RestingHeartRate + PowerWatts / 250 * 120);
        HeartRate += (heartTarget - HeartRate) * (1 - Math.Exp(-dt / HeartLag));
        Calories += PowerWatts * dt / (JoulesPerKcal * Efficiency);
        DistanceKm += SpeedKmh * dt / 3600;
        Count += Rate * dt / 60;
    }

    // Power and speed from the rate and the machine's load. Rowing: the power of a stroke rate and
    // pull, and the speed the machine's display reads for it (P = v³, a water rower's reading, faster
    // than an ergometer's 2.8 v³): a moderate effort (5) rows about 18 km/h, so the pacers ride with
    // the rower (above 15 km/h) and a rower in last place catches again the field that then slows.
    private void Derive()
    {
        if (Machine == MachineKind.Rowing)
        {
            PullForce = Rate == 0 ? 0 : 25 + Effort * 6 + Gear * 8 + _wander;
            PowerWatts = Rate * PullForce * 0.09;
            SpeedKmh = Math.Cbrt(PowerWatts) * 3.6;
        }
        else
        {
            var torque = 6 + Resistance * 2.4;
            PowerWatts = Rate / 60 * 2 * Math.PI * torque;
            SpeedKmh = Rate * BikeKmhPerRpm;
        }
    }

    private double TargetRate()
    {
        if (Effort == 0) return 0;
        var rate = Machine == MachineKind.Rowing
            ? 16 + Effort * 1.6 + _wander * 0.3
            : 45 + Effort * 5 - (Resistance - 1) * 1.5 + _wander;
        return Math.Max(0, rate);
    }
}
