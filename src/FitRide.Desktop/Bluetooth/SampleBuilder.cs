using System.Globalization;
using FitRide.Desktop.Simulator;

namespace FitRide.Desktop.Bluetooth;

/// <summary>
/// Turns a machine's FTMS records and a strap's heart rates into the module's sample texts.
/// Fields a record splits over several notifications are gathered until the last one; fields
/// the machine keeps to itself are derived (crank turns from cadence, distance from speed,
/// calories from power, a rower's speed from its pace, the pull from power and stroke rate) or
/// left at the layout's neutral value (0; no resistance field on a bike that reports none).
/// </summary>
public sealed class SampleBuilder
{
    /// <summary>A strap reading older than this no longer counts.</summary>
    public const double StrapFreshSeconds = 5;

    /// <summary>The longest gap between records that totals are integrated over; a longer one (a dropout) adds nothing.</summary>
    public const double MaxGapSeconds = 2;

    private const double JoulesPerKcal = 4184;
    private const double Efficiency = 0.24;

    /// <summary>Watts per (stroke a minute × kg of pull) of the rowing machines the module knows.</summary>
    private const double WattsPerStrokePull = 0.09;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private FtmsReading _merged = new();
    private double _lastRecordAt = double.NaN;
    private double _turns;
    private double _strokes;
    private double _distanceKm;
    private double _kcal;
    private int _strapBpm;
    private double _strapAt = double.NegativeInfinity;
    private int _rowingSamples;

    public SampleBuilder(MachineKind machine) => Machine = machine == MachineKind.Rowing ? MachineKind.Rowing : MachineKind.Bike;

    public MachineKind Machine { get; }

    /// <summary>The machine's last reported resistance level (null until it reports one).</summary>
    public int? Resistance => _merged.ResistanceLevel;

    /// <summary>The heart rate the next sample carries at <paramref name="now"/>: the strap's while fresh, else the machine's, else 0.</summary>
    public int HeartRate(double now) => now - _strapAt <= StrapFreshSeconds ? _strapBpm : _merged.HeartRate ?? 0;

    public void Strap(HeartRateReading reading, double now)
    {
        _strapBpm = reading.Bpm;
        _strapAt = now;
    }

    /// <summary>Takes one record part at <paramref name="now"/> (seconds); returns the sample text once a record is complete, else null.</summary>
    public string? Add(FtmsReading part, double now)
    {
        _merged = Merge(_merged, part);
        if (part.MoreData) return null;
        var dt = double.IsNaN(_lastRecordAt) ? 0 : Math.Clamp(now - _lastRecordAt, 0, MaxGapSeconds);
        _lastRecordAt = now;
        return Machine == MachineKind.Rowing ? Rowing(dt, now) : Bike(dt, now);
    }

    private string Bike(double dt, double now)
    {
        var m = _merged;
        var speed = m.SpeedKmh ?? 0;
        var cadence = m.CadenceRpm ?? 0;
        _turns += cadence * dt / 60;
        Totals(speed, dt);
        var text = string.Join(',', Dec(speed), Count(_turns), Count(_kcal), Dec(_distanceKm), "0", Whole(cadence), Whole(HeartRate(now)), "0");
        return m.ResistanceLevel is { } level ? text + "," + level.ToString(Inv) : text;
    }

    private string Rowing(double dt, double now)
    {
        var m = _merged;
        var rate = m.StrokeRate ?? 0;
        var speed = m.PaceSeconds is > 0 and var pace ? 1800.0 / pace : 0;
        if (m.StrokeCount is { } count) _strokes = count;
        else _strokes += rate * dt / 60;
        Totals(speed, dt);
        var pull = rate > 0 && m.PowerWatts is > 0 ? m.PowerWatts.Value / (rate * WattsPerStrokePull) : 0;
        // With a gear reported, readings alternate between the pull (kind 2) and the gear (kind 3).
        var kind = m.ResistanceLevel.HasValue && _rowingSamples++ % 2 == 1 ? 3 : 2;
        var gear = kind == 3 ? Math.Clamp(m.ResistanceLevel!.Value, DeviceSimulator.MinGear, DeviceSimulator.MaxGear) : 0;
        return string.Join(',', kind.ToString(Inv), Dec(speed), Count(_strokes), Count(_kcal), Dec(_distanceKm), "0", Whole(rate),
            Whole(HeartRate(now)), kind == 2 ? Whole(pull) : "0", gear.ToString(Inv));
    }

    private void Totals(double speedKmh, double dt)
    {
        var m = _merged;
        _distanceKm = m.DistanceMetres is { } metres ? metres / 1000.0 : _distanceKm + speedKmh * dt / 3600;
        _kcal = m.TotalEnergyKcal is { } kcal ? kcal : _kcal + Math.Max(0, m.PowerWatts ?? 0) * dt / (JoulesPerKcal * Efficiency);
    }

    private static FtmsReading Merge(FtmsReading a, FtmsReading b) => new()
    {
        MoreData = b.MoreData,
        SpeedKmh = b.SpeedKmh ?? a.SpeedKmh,
        AverageSpeedKmh = b.AverageSpeedKmh ?? a.AverageSpeedKmh,
        CadenceRpm = b.CadenceRpm ?? a.CadenceRpm,
        AverageCadenceRpm = b.AverageCadenceRpm ?? a.AverageCadenceRpm,
        StrokeRate = b.StrokeRate ?? a.StrokeRate,
        StrokeCount = b.StrokeCount ?? a.StrokeCount,
        AverageStrokeRate = b.AverageStrokeRate ?? a.AverageStrokeRate,
        DistanceMetres = b.DistanceMetres ?? a.DistanceMetres,
        PaceSeconds = b.PaceSeconds ?? a.PaceSeconds,
        AveragePaceSeconds = b.AveragePaceSeconds ?? a.AveragePaceSeconds,
        ResistanceLevel = b.ResistanceLevel ?? a.ResistanceLevel,
        PowerWatts = b.PowerWatts ?? a.PowerWatts,
        AveragePowerWatts = b.AveragePowerWatts ?? a.AveragePowerWatts,
        TotalEnergyKcal = b.TotalEnergyKcal ?? a.TotalEnergyKcal,
        EnergyPerHourKcal = b.EnergyPerHourKcal ?? a.EnergyPerHourKcal,
        EnergyPerMinuteKcal = b.EnergyPerMinuteKcal ?? a.EnergyPerMinuteKcal,
        HeartRate = b.HeartRate ?? a.HeartRate,
        Met = b.Met ?? a.Met,
        ElapsedSeconds = b.ElapsedSeconds ?? a.ElapsedSeconds,
        RemainingSeconds = b.RemainingSeconds ?? a.RemainingSeconds,
    };

    /// <summary>Two decimals at most, shortest form (25.5, 30, 1.23).</summary>
    private static string Dec(double v) => Math.Round(v, 2, MidpointRounding.ToEven).ToString(Inv);

    /// <summary>A running total: only what is complete counts.</summary>
    private static string Count(double v) => ((long)Math.Floor(v)).ToString(Inv);

    private static string Whole(double v) => ((long)Math.Round(v, MidpointRounding.ToEven)).ToString(Inv);
}
