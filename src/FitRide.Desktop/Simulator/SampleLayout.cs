using System.Globalization;

namespace FitRide.Desktop.Simulator;

/// <summary>Writes a rider's readings in the text layout of each machine.</summary>
public static class SampleLayout
{
    /// <summary>Metres the wheel sensor's wheel travels per counted turn.</summary>
    public const double EarphoneMetresPerTurn = 4.3;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>speed, turns, kcal, km, -, cadence, heart rate, -, resistance.</summary>
    public static string Bike(RiderModel r) => string.Create(Inv,
        $"{r.SpeedKmh:0.0},{Whole(r.Count)},{Whole(r.Calories)},{r.DistanceKm:0.00},0,{Whole(r.Rate)},{Heart(r)},0,{r.Resistance}");

    /// <summary>speed, turns since the start, cadence, heart rate.</summary>
    public static string Earphone(RiderModel r) => string.Create(Inv,
        $"{r.SpeedKmh:0.0},{Whole(r.DistanceKm * 1000 / EarphoneMetresPerTurn)},{Whole(r.Rate)},{Heart(r)}");

    /// <summary>
    /// kind, speed, strokes, kcal, km, -, stroke rate, heart rate, pull force, gear. Kind 2
    /// carries the pull force (gear 0), kind 3 the gear (pull force 0).
    /// </summary>
    public static string Rowing(RiderModel r, int kind) => string.Create(Inv,
        $"{kind},{r.SpeedKmh:0.0},{Whole(r.Count)},{Whole(r.Calories)},{r.DistanceKm:0.00},0,{Whole(r.Rate)},{Heart(r)},{(kind == 2 ? Whole(r.PullForce) : 0)},{(kind == 3 ? r.Gear : 0)}");

    private static long Whole(double v) => (long)Math.Floor(v);

    private static long Heart(RiderModel r) => (long)Math.Round(r.HeartRate, MidpointRounding.ToEven);
}
