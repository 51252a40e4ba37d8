/*
 * Turns a loaded RideSeries into the bytes of one FIT file, held in memory until RideExport writes
 * them out. Write hands its messages to a single FitEncoder, the readings first and then the
 * summaries drawn from them, and takes the bytes once the last is in. Laps are indexes into the
 * ride's points, so both lists must come from the same series. Scaled turns measured values into
 * the profile's integers and keeps them in range.
 */
using static FitRide.Desktop.Export.FitEncoder;

namespace FitRide.Desktop.Export;

/// <summary>
/// Writes a ride as a FIT activity file: file id, timer start, a record per reading
/// (timestamp, distance, speed, heart rate, cadence, calories), a lap message per lap, timer
/// stop, the session and the activity, in the units of the FIT profile (distance in 1/100 m,
/// speed in 1/1000 m/s, times in 1/1000 s).
/// </summary>
public static class FitWriter
{
    private const ushort FileIdMessage = 0;
    private const ushort SessionMessage = 18;
    private const ushort LapMessage = 19;
    private const ushort RecordMessage = 20;
    private const ushort EventMessage = 21;
    private const ushort ActivityMessage = 34;

    private const byte Timestamp = 253;
    private const byte MessageIndex = 254;

    // Profile values: file type activity, manufacturer "development", sports and sub-sports.
    private const ulong FileActivity = 4;
    private const ulong ManufacturerDevelopment = 255;
    private const ulong SportCycling = 2;
    private const ulong SportRowing = 15;
    private const ulong SubSportIndoorCycling = 6;
    private const ulong SubSportIndoorRowing = 14;
    private const ulong EventTimer = 0;
    private const ulong EventLap = 9;
    private const ulong EventSession = 8;
    private const ulong EventActivity = 26;
    private const ulong EventTypeStart = 0;
    private const ulong EventTypeStop = 1;
    private const ulong EventTypeStopAll = 4;

    /// <summary>
    /// A ride without points still gives a file: no records or laps, an end equal to the start,
    /// totals of 0 and a lap count of 0.
    /// </summary>
    public static byte[] Write(RideSeries ride)
    {
        var fit = new FitEncoder();
        var start = FitEncoder.Timestamp(ride.Start);
        var end = ride.Points.Count > 0 ? FitEncoder.Timestamp(ride.Points[^1].Time) : start;
        var sport = ride.Rowing ? SportRowing : SportCycling;
        fit.Message(FileIdMessage,
            new Field(0, FitType.Enum, FileActivity),
            new Field(1, FitType.UInt16, ManufacturerDevelopment),
            new Field(2, FitType.UInt16, 1),
            new Field(3, FitType.UInt32Z, 1),
            new Field(4, FitType.UInt32, start));
        fit.Message(EventMessage,
            new Field(Timestamp, FitType.UInt32, start),
            new Field(0, FitType.Enum, EventTimer),
            new Field(1, FitType.Enum, EventTypeStart));
        foreach (var p in ride.Points)
        {
            // Distance and calories are running totals of the ride, not steps between readings. A
            // heart rate of 0 is passed as null, while a cadence of 0 is kept as a true reading.
            // Both stop at 254 because 255 marks an invalid UInt8 in FIT.
            fit.Message(RecordMessage,
                new Field(Timestamp, FitType.UInt32, FitEncoder.Timestamp(p.Time)),
                new Field(5, FitType.UInt32, Scaled(p.DistanceKm * 1000, 100, uint.MaxValue - 1)),
                new Field(6, FitType.UInt16, Scaled(p.SpeedKmh / 3.6, 1000, ushort.MaxValue - 1)),
                new Field(3, FitType.UInt8, p.HeartRate is > 0 and var h ? (ulong)Math.Min(h, 254) : null),
                new Field(4, FitType.UInt8, p.Cadence is { } c ? (ulong)Math.Clamp(c, 0, 254) : null),
                new Field(33, FitType.UInt16, Scaled(p.Calories, 1, ushort.MaxValue - 1)));
        }
        fit.Message(EventMessage,
            new Field(Timestamp, FitType.UInt32, end),
            new Field(0, FitType.Enum, EventTimer),
            new Field(1, FitType.Enum, EventTypeStopAll));
        for (var i = 0; i < ride.Laps.Count; i++)
        {
            var lap = ride.Laps[i];
            // A lap is measured from the point before its first one, or from the ride's start, so
            // the interval between two laps is counted once. With laps of points 0-9 and 10-19,
            // the second runs from point 9 to point 19.
            var before = lap.First == 0 ? null : (RidePoint?)ride.Points[lap.First - 1];
            var lapStart = before?.Time ?? ride.Start;
            var last = ride.Points[lap.Last];
            var seconds = (last.Time - lapStart).TotalSeconds;
            // Lap totals are differences of running values: 200 kcal at the last point and 120
            // before the lap give 80. Fields 7 and 8, elapsed and timer time, get the same value,
            // as the series holds no pauses.
            fit.Message(LapMessage,
                new Field(Timestamp, FitType.UInt32, FitEncoder.Timestamp(last.Time)),
                new Field(MessageIndex, FitType.UInt16, (ulong)i),
                new Field(0, FitType.Enum, EventLap),
                new Field(1, FitType.Enum, EventTypeStop),
                new Field(2, FitType.UInt32, FitEncoder.Timestamp(lapStart)),
                new Field(7, FitType.UInt32, Scaled(seconds, 1000, uint.MaxValue - 1)),
                new Field(8, FitType.UInt32, Scaled(seconds, 1000, uint.MaxValue - 1)),
                new Field(9, FitType.UInt32, Scaled((last.DistanceKm - (before?.DistanceKm ?? 0)) * 1000, 100, uint.MaxValue - 1)),
                new Field(11, FitType.UInt16, Scaled(last.Calories - (before?.Calories ?? 0), 1, ushort.MaxValue - 1)),
                new Field(25, FitType.Enum, sport));
        }
        // Field numbers belong to their message: 25 is the sport in a lap but the index of the
        // first lap here, which with the count in 26 ties the session to laps numbered from 0.
        fit.Message(SessionMessage,
            new Field(Timestamp, FitType.UInt32, end),
            new Field(MessageIndex, FitType.UInt16, 0),
            new Field(0, FitType.Enum, EventSession),
            new Field(1, FitType.Enum, EventTypeStop),
            new Field(2, FitType.UInt32, start),
            new Field(5, FitType.Enum, sport),
            new Field(6, FitType.Enum, ride.Rowing ? SubSportIndoorRowing : SubSportIndoorCycling),
            new Field(7, FitType.UInt32, Scaled(ride.TotalSeconds, 1000, uint.MaxValue - 1)),
            new Field(8, FitType.UInt32, Scaled(ride.TotalSeconds, 1000, uint.MaxValue - 1)),
            new Field(9, FitType.UInt32, Scaled(ride.TotalKm * 1000, 100, uint.MaxValue - 1)),
            new Field(11, FitType.UInt16, Scaled(ride.TotalCalories, 1, ushort.MaxValue - 1)),
            new Field(25, FitType.UInt16, 0),
            new Field(26, FitType.UInt16, (ulong)ride.Laps.Count));
        fit.Message(ActivityMessage,
            new Field(Timestamp, FitType.UInt32, end),
            new Field(0, FitType.UInt32, Scaled(ride.TotalSeconds, 1000, uint.MaxValue - 1)),
            new Field(1, FitType.UInt16, 1),
            new Field(2, FitType.Enum, 0),
            new Field(3, FitType.Enum, EventActivity),
            new Field(4, FitType.Enum, EventTypeStop),
            new Field(5, FitType.UInt32, end + (uint)ride.Start.Offset.TotalSeconds));
        return fit.ToArray();
    }

    /// <summary>
    /// The callers' caps are one below the type's largest value, which FIT reads as no value;
    /// negative input becomes 0. A speed of 36 km/h is 10 m/s, stored as 10000, and anything past
    /// 65.534 m/s is stored as 65534.
    /// </summary>
    private static ulong Scaled(double value, double scale, double max) => (ulong)Math.Clamp(Math.Round(value * scale), 0, max);
}
