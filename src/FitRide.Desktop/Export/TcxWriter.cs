/*
 * Writes a RideSeries as XML to the caller's stream, going from Write through WriteLap to
 * WritePoint with one shared XmlWriter. WriteLap goes over its points twice, since the lap's
 * averages and maxima stand before its track in the file. Lap totals are differences from the
 * point before the lap, while trackpoints keep the ride's running distance. Numbers and times are
 * formatted with the invariant culture, so the machine's language does not change the file.
 */
using System.Globalization;
using System.Text;
using System.Xml;

namespace FitRide.Desktop.Export;

/// <summary>
/// Writes a ride as a Training Center XML (TCX v2) activity: one Lap per lap with its totals,
/// a Trackpoint per reading (time, distance, heart rate, cadence, speed in the ActivityExtension
/// TPX element), elements in the order the schema gives them. A heart rate of 0 (no sensor) is
/// left out, as the schema allows only 1 and up.
/// </summary>
public static class TcxWriter
{
    public const string Namespace = "http://www.garmin.com/xmlschemas/TrainingCenterDatabase/v2";
    public const string ExtensionNamespace = "http://www.garmin.com/xmlschemas/ActivityExtension/v2";

    public static void Write(RideSeries ride, Stream output)
    {
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true };
        // Disposing the writer flushes it but leaves the stream open, as CloseOutput is false by
        // default; closing it is up to the caller.
        using var w = XmlWriter.Create(output, settings);
        w.WriteStartDocument();
        w.WriteStartElement("TrainingCenterDatabase", Namespace);
        // Declaring the prefix at the root lets each TPX element use ns3 instead of declaring the
        // namespace again.
        w.WriteAttributeString("xmlns", "ns3", null, ExtensionNamespace);
        w.WriteStartElement("Activities", Namespace);
        w.WriteStartElement("Activity", Namespace);
        w.WriteAttributeString("Sport", ride.Rowing ? "Other" : "Biking");
        w.WriteElementString("Id", Namespace, Time(ride.Start));
        foreach (var lap in ride.Laps) WriteLap(w, ride, lap);
        w.WriteEndElement();
        w.WriteEndElement();
        w.WriteEndElement();
        w.WriteEndDocument();
    }

    private static void WriteLap(XmlWriter w, RideSeries ride, RideLap lap)
    {
        var points = ride.Points;
        // The first lap counts from the ride's start, 0 km and 0 kcal; a later one from the last
        // point of the lap before, so no time or distance is lost between laps.
        var before = lap.First == 0 ? null : (RidePoint?)points[lap.First - 1];
        var startTime = before?.Time ?? ride.Start;
        var startKm = before?.DistanceKm ?? 0;
        var startKcal = before?.Calories ?? 0;
        var end = points[lap.Last];
        var hearts = new List<int>();
        var cadences = new List<int>();
        var maxSpeed = 0.0;
        for (var i = lap.First; i <= lap.Last; i++)
        {
            // Zeros are left out of the heart rate average, so 0, 120 and 130 give 125; a cadence
            // of 0 does count, so 0, 80 and 90 give 57.
            if (points[i].HeartRate is > 0 and var h) hearts.Add(h);
            if (points[i].Cadence is { } c) cadences.Add(c);
            maxSpeed = Math.Max(maxSpeed, points[i].SpeedKmh);
        }

        w.WriteStartElement("Lap", Namespace);
        w.WriteAttributeString("StartTime", Time(startTime));
        w.WriteElementString("TotalTimeSeconds", Namespace, Number((end.Time - startTime).TotalSeconds));
        w.WriteElementString("DistanceMeters", Namespace, Number((end.DistanceKm - startKm) * 1000));
        w.WriteElementString("MaximumSpeed", Namespace, Number(maxSpeed / 3.6));
        w.WriteElementString("Calories", Namespace, Clamp(end.Calories - startKcal, ushort.MaxValue).ToString(CultureInfo.InvariantCulture));
        // Average and Max throw on an empty list, so a lap without heart rates leaves both
        // elements out.
        if (hearts.Count > 0)
        {
            Bpm(w, "AverageHeartRateBpm", (int)Math.Round(hearts.Average()));
            Bpm(w, "MaximumHeartRateBpm", hearts.Max());
        }
        w.WriteElementString("Intensity", Namespace, "Active");
        if (cadences.Count > 0) w.WriteElementString("Cadence", Namespace, Clamp(cadences.Average(), 254).ToString(CultureInfo.InvariantCulture));
        // More than one lap means RideSeries cut the ride at equal distances.
        w.WriteElementString("TriggerMethod", Namespace, ride.Laps.Count > 1 ? "Distance" : "Manual");
        w.WriteStartElement("Track", Namespace);
        for (var i = lap.First; i <= lap.Last; i++) WritePoint(w, points[i]);
        w.WriteEndElement();
        w.WriteEndElement();
    }

    private static void WritePoint(XmlWriter w, RidePoint p)
    {
        w.WriteStartElement("Trackpoint", Namespace);
        w.WriteElementString("Time", Namespace, Time(p.Time));
        w.WriteElementString("DistanceMeters", Namespace, Number(p.DistanceKm * 1000));
        if (p.HeartRate is > 0 and var h) Bpm(w, "HeartRateBpm", Math.Min(h, 255));
        if (p.Cadence is { } c) w.WriteElementString("Cadence", Namespace, Clamp(c, 254).ToString(CultureInfo.InvariantCulture));
        w.WriteStartElement("Extensions", Namespace);
        w.WriteStartElement("TPX", ExtensionNamespace);
        w.WriteElementString("Speed", ExtensionNamespace, Number(p.SpeedKmh / 3.6));
        w.WriteEndElement();
        w.WriteEndElement();
        w.WriteEndElement();
    }

    private static void Bpm(XmlWriter w, string name, int value)
    {
        w.WriteStartElement(name, Namespace);
        w.WriteElementString("Value", Namespace, value.ToString(CultureInfo.InvariantCulture));
        w.WriteEndElement();
    }

    private static int Clamp(double value, int max) => (int)Math.Clamp(Math.Round(value), 0, max);

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros: 30 km/h is written as 8.333 m/s, 36
    /// km/h as 10.
    /// </summary>
    private static string Number(double value) => Math.Round(value, 3).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Converts to UTC, then cuts off fractions of a second: 18:30:05.9 at +02:00 becomes
    /// 16:30:05Z.
    /// </summary>
    private static string Time(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
}
