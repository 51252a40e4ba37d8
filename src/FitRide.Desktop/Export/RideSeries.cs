using System.Globalization;
using FitRide.Desktop.Journal;
using FitRide.Desktop.Results;
using FitRide.Game.Device;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Export;

/// <summary>One point of a ride's time series, from one reading of the machine.</summary>
public readonly record struct RidePoint(DateTimeOffset Time, double SpeedKmh, double DistanceKm, int? Cadence, int? HeartRate, double Calories);

/// <summary>A lap of the exported ride: its first and last points (indexes into the points).</summary>
public readonly record struct RideLap(int First, int Last);

/// <summary>
/// A ride as training sites take it: the time series of its journal's readings (speed,
/// distance, cadence, heart rate, calories, read with the module's own field rules, so a
/// reading the module refused is left out) and its laps. The module tells the host nothing of
/// its laps, so a finished ride is cut into the laps it was asked to ride at equal distances
/// (the laps of a track are equally long); an unfinished or recovered ride is one lap.
/// </summary>
public sealed class RideSeries
{
    public required RideResult Record { get; init; }

    public required DateTimeOffset Start { get; init; }

    public required bool Rowing { get; init; }

    public required IReadOnlyList<RidePoint> Points { get; init; }

    public required IReadOnlyList<RideLap> Laps { get; init; }

    public double TotalSeconds => Points.Count == 0 ? 0 : (Points[^1].Time - Start).TotalSeconds;

    public double TotalKm => Points.Count == 0 ? 0 : Points[^1].DistanceKm;

    public double TotalCalories => Points.Count == 0 ? 0 : Points[^1].Calories;

    /// <summary>Builds the series of <paramref name="record"/> from its journal in <paramref name="dataFolder"/>.</summary>
    public static RideSeries Load(string dataFolder, RideResult record)
    {
        if (record.Journal == null) throw new IOException("the ride of " + record.StartTime + " has no journal (it was kept before rides had journals)");
        var content = JournalContent.Read(Path.Combine(dataFolder, record.Journal));
        var start = content.Start ?? throw new IOException(record.Journal + ": the journal has no start line");
        var begin = StartTime(record, start);
        var points = new List<RidePoint>();
        var rowing = false;
        var distance = 0.0;
        var calories = 0.0;
        foreach (var (t, method, arg) in content.Readings)
        {
            if (Read(method, arg) is not { } reading) continue;
            rowing |= method == DeviceMessages.SendBoatDataToVexa;
            // Readings are cumulative; one that goes back (a machine restarted) does not undo the ride so far.
            distance = Math.Max(distance, reading.DistanceKm);
            calories = Math.Max(calories, reading.Calories);
            points.Add(reading with { Time = begin.AddSeconds(Math.Max(0, t - start.T)), DistanceKm = distance, Calories = calories });
        }
        var laps = record.IsFinal && !record.Recovered && int.TryParse(start.Laps, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : 1;
        return new RideSeries { Record = record, Start = begin, Rowing = rowing, Points = points, Laps = CutLaps(points, laps) };
    }

    private static DateTimeOffset StartTime(RideResult record, JournalStart start)
    {
        var startedAt = DateTimeOffset.TryParse(start.StartedAt, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : DateTimeOffset.UnixEpoch;
        // The module's start time is local time without an offset; the journal's start gives the offset.
        return DateTime.TryParseExact(record.StartTime, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var local)
            ? new DateTimeOffset(local, startedAt.Offset)
            : startedAt;
    }

    private static RidePoint? Read(string method, string arg)
    {
        switch (method)
        {
            case DeviceMessages.ObtainDataByBLE:
                if (Number(arg, BikeField.Speed) is not { } bikeSpeed || Number(arg, BikeField.Distance) is not { } bikeKm) return null;
                return new RidePoint(default, bikeSpeed, bikeKm, Whole(arg, BikeField.Cadence), Whole(arg, BikeField.HeartRate), Number(arg, BikeField.Calories) ?? 0);
            case DeviceMessages.ObtainDataByEarphone:
                if (Number(arg, EarphoneField.Speed) is not { } wheelSpeed || Number(arg, EarphoneField.Turns) is not { } turns) return null;
                return new RidePoint(default, wheelSpeed, DeviceMath.EarphoneDistance((float)turns), Whole(arg, EarphoneField.Cadence),
                    Whole(arg, EarphoneField.HeartRate), DeviceMath.EarphoneCalories((float)turns, new ConfigRecord().calorieCoefficien));
            case DeviceMessages.SendBoatDataToVexa:
                if (Number(arg, BoatField.Speed) is not { } boatSpeed || Number(arg, BoatField.Distance) is not { } boatKm) return null;
                return new RidePoint(default, boatSpeed, boatKm, Whole(arg, BoatField.StrokeRate), Whole(arg, BoatField.HeartRate), Number(arg, BoatField.Calories) ?? 0);
            default:
                return null;
        }
    }

    private static double? Number(string sample, int field)
    {
        var reader = new DeviceSample(sample);
        return reader.TryFloat(field, out var value) ? value : null;
    }

    private static int? Whole(string sample, int field)
    {
        var reader = new DeviceSample(sample);
        if (reader.TryInt(field, out var whole)) return whole;
        reader = new DeviceSample(sample);
        return reader.TryFloat(field, out var value) ? (int)Math.Round(value) : null;
    }

    // Laps of equal distance: lap k ends at the first point at or past k / laps of the ride's distance.
    private static List<RideLap> CutLaps(List<RidePoint> points, int laps)
    {
        var result = new List<RideLap>();
        if (points.Count == 0) return result;
        var total = points[^1].DistanceKm;
        var first = 0;
        for (var k = 1; k <= laps && first < points.Count; k++)
        {
            var last = first;
            if (k == laps) last = points.Count - 1;
            else
            {
                while (last < points.Count - 1 && points[last].DistanceKm < total * k / laps) last++;
            }
            result.Add(new RideLap(first, last));
            first = last + 1;
        }
        return result;
    }
}
