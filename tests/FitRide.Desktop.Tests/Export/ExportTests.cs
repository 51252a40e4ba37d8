/*
 * Rides are run through the command line, exported through it again, and the files compared with
 * the recorded series and totals. Ride has to come before Export, because the export asks for the
 * latest ride in the data folder they share. FIT files go to Decode, which has a Node script read
 * them and returns its JSON report; TCX files are parsed here, with InOrder checking the sequence
 * of elements. xUnit creates a new instance for each test case, so every case starts with its own
 * temporary folder and an empty history.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Export;
using FitRide.Desktop.Results;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Export;

/// <summary>
/// Whole rides exported to FIT and TCX: the FIT files are decoded by Garmin's FIT SDK
/// (tests/fit-check, installed by scripts/test.sh), the TCX files checked against the order of
/// the schema's elements.
/// </summary>
public sealed class ExportTests : IDisposable
{
    private static readonly XNamespace Tcx = TcxWriter.Namespace;
    private static readonly XNamespace Tpx = TcxWriter.ExtensionNamespace;

    // The elements of a Lap and of a Trackpoint in the order of the TCX v2 schema's sequences.
    private static readonly string[] LapOrder =
        ["TotalTimeSeconds", "DistanceMeters", "MaximumSpeed", "Calories", "AverageHeartRateBpm", "MaximumHeartRateBpm", "Intensity", "Cadence", "TriggerMethod", "Track", "Notes", "Extensions"];

    private static readonly string[] PointOrder =
        ["Time", "Position", "AltitudeMeters", "DistanceMeters", "HeartRateBpm", "Cadence", "SensorState", "Extensions"];

    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Data => Path.Combine(_dir.Path, "data");

    /// <summary>
    /// Runs a headless ride with a limit of 1500 and returns the first entry of the history. The
    /// laps text becomes the host's answer to getGameRounds and is put into the JSON unescaped, so
    /// it must not contain quotes or backslashes. A run stopped by --until can also exit with 0,
    /// which is why IsFinal is checked separately.
    /// </summary>
    private RideResult Ride(string sceneType, string machine, string laps)
    {
        var profile = _dir.Write("answers.json", "{\"getGameRounds\": \"" + laps + "\"}");
        var status = CommandLine.Run(["--headless", "--fast", "--until", "1500", "--scene-type", sceneType, "--machine", machine, "--profile", profile, "--data-dir", Data],
            new StringWriter(), new StringWriter(), TextReader.Null, CancellationToken.None);
        Assert.Equal(0, status);
        var ride = RideHistory.Rides(new ResultsFile(Data).ReadAll())[0];
        Assert.True(ride.IsFinal, "the ride finished");
        return ride;
    }

    /// <summary>
    /// The format doubles as the file extension. Standard error is used as the assertion message,
    /// so a failed export shows its own explanation.
    /// </summary>
    private string Export(string format)
    {
        var file = Path.Combine(_dir.Path, "ride." + format);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = CommandLine.Run(["export", "latest", "--format", format, "-o", file, "--data-dir", Data], stdout, stderr, TextReader.Null, CancellationToken.None);
        Assert.True(status == 0, stderr.ToString());
        return file;
    }

    [Theory]
    [InlineData("1", "bike", 2)]
    [InlineData("1", "earphone", 1)]
    [InlineData("6", "rowing", 2)]
    public void A_ride_exported_to_fit_decodes_with_the_fit_sdk_with_a_record_per_reading_a_lap_per_lap_and_the_same_distance(string sceneType, string machine, int laps)
    {
        var ride = Ride(sceneType, machine, laps.ToString(CultureInfo.InvariantCulture));
        var series = RideSeries.Load(Data, ride);
        // The recorded mileage is in kilometres, so "1.5" becomes 1500 metres, the unit both
        // export formats use.
        var metres = double.Parse(ride.SumMileage, CultureInfo.InvariantCulture) * 1000;

        var fit = Decode(Export("fit"));

        Assert.True(fit.GetProperty("isFit").GetBoolean());
        Assert.True(fit.GetProperty("integrity").GetBoolean(), "the file's CRCs hold");
        Assert.Equal(0, fit.GetProperty("errors").GetArrayLength());
        Assert.Equal("activity", fit.GetProperty("fileType").GetString());
        // A floor on the series length keeps the next comparison from passing on two empty or
        // nearly empty sets of points.
        Assert.True(series.Points.Count > 100);
        Assert.Equal(series.Points.Count, fit.GetProperty("records").GetInt32());
        Assert.Equal(laps, fit.GetProperty("laps").GetInt32());
        Assert.Equal(metres, fit.GetProperty("lastRecord").GetProperty("distance").GetDouble(), 0.5);
        Assert.Equal(metres, fit.GetProperty("session").GetProperty("totalDistance").GetDouble(), 0.5);
        // Each lap's distance can carry its own rounding error, and the sum gathers them; it is
        // allowed 1.0 m where a single total gets 0.5 m.
        Assert.Equal(metres, fit.GetProperty("lapDistances").EnumerateArray().Sum(d => d.GetDouble()), 1.0);
        // Rowing is the one machine with its own sport here; the earphone case is expected to come
        // out as cycling, just like the bike.
        Assert.Equal(machine == "rowing" ? "rowing" : "cycling", fit.GetProperty("session").GetProperty("sport").GetString());
        Assert.Equal(double.Parse(ride.SumCalorie, CultureInfo.InvariantCulture), fit.GetProperty("lastRecord").GetProperty("calories").GetDouble());
    }

    [Theory]
    [InlineData("1", "bike", 2)]
    [InlineData("6", "rowing", 1)]
    public void A_ride_exported_to_tcx_follows_the_schemas_structure_with_the_same_points_and_distance(string sceneType, string machine, int laps)
    {
        var ride = Ride(sceneType, machine, laps.ToString(CultureInfo.InvariantCulture));
        var series = RideSeries.Load(Data, ride);

        var doc = XDocument.Load(Export("tcx"));

        var root = doc.Root!;
        Assert.Equal(Tcx + "TrainingCenterDatabase", root.Name);
        var activity = Assert.Single(root.Element(Tcx + "Activities")!.Elements(Tcx + "Activity"));
        // The TCX schema has no rowing value for Sport, so a rowing ride is expected as Other.
        Assert.Equal(machine == "rowing" ? "Other" : "Biking", activity.Attribute("Sport")!.Value);
        Assert.Equal(Tcx + "Id", activity.Elements().First().Name);
        var lapElements = activity.Elements(Tcx + "Lap").ToList();
        Assert.Equal(laps, lapElements.Count);
        foreach (var lap in lapElements)
        {
            Assert.NotNull(lap.Attribute("StartTime"));
            InOrder(lap, LapOrder, required: ["TotalTimeSeconds", "DistanceMeters", "Calories", "Intensity", "TriggerMethod"]);
            // Descendants reaches the points through the Track element, which is not a direct
            // parent-child step from the Lap.
            foreach (var point in lap.Descendants(Tcx + "Trackpoint")) InOrder(point, PointOrder, required: ["Time"]);
        }
        // The points of all laps are joined in document order. Since their number must equal that
        // of the series, a reading at a lap boundary cannot simply be written into both laps.
        var points = activity.Descendants(Tcx + "Trackpoint").ToList();
        Assert.Equal(series.Points.Count, points.Count);
        var metres = double.Parse(ride.SumMileage, CultureInfo.InvariantCulture) * 1000;
        Assert.Equal(metres, double.Parse(points[^1].Element(Tcx + "DistanceMeters")!.Value, CultureInfo.InvariantCulture), 0.5);
        Assert.Equal(metres, lapElements.Sum(l => double.Parse(l.Element(Tcx + "DistanceMeters")!.Value, CultureInfo.InvariantCulture)), 1.0);
        Assert.All(points, p => Assert.NotNull(p.Element(Tcx + "Extensions")!.Element(Tpx + "TPX")!.Element(Tpx + "Speed")));
        // Pairs each point with its successor, so n points give n - 1 comparisons. Equal times are
        // accepted; only a step backwards fails.
        Assert.All(points.Select(p => DateTimeOffset.Parse(p.Element(Tcx + "Time")!.Value, CultureInfo.InvariantCulture)).Zip(points.Skip(1).Select(p => DateTimeOffset.Parse(p.Element(Tcx + "Time")!.Value, CultureInfo.InvariantCulture))),
            pair => Assert.True(pair.First <= pair.Second));
    }

    [Fact]
    public void Exporting_a_ride_that_is_not_in_the_history_or_with_bad_options_exits_2()
    {
        // No ride has been made in this test's data folder, so the first call fails on the lookup,
        // as its message confirms. The other two check the exit status alone: one asks for a
        // format other than fit or tcx, the other gives no output file and no data folder.
        var stderr = new StringWriter();
        Assert.Equal(2, CommandLine.Run(["export", "2020-01-01 00:00:00", "--format", "fit", "-o", "x.fit", "--data-dir", Data], new StringWriter(), stderr, TextReader.Null, CancellationToken.None));
        Assert.Contains("no ride", stderr.ToString());
        Assert.Equal(2, CommandLine.Run(["export", "latest", "--format", "gpx", "-o", "x", "--data-dir", Data], new StringWriter(), new StringWriter(), TextReader.Null, CancellationToken.None));
        Assert.Equal(2, CommandLine.Run(["export", "latest", "--format", "fit"], new StringWriter(), new StringWriter(), TextReader.Null, CancellationToken.None));
    }

    /// <summary>
    /// Turns each child's name into its index in order and requires the indexes to be sorted
    /// already. Time, Cadence, DistanceMeters in a Trackpoint give 0, 5, 3, which differs from the
    /// sorted 0, 3, 5 and fails. Local names are compared, so a wrong namespace goes unnoticed
    /// here.
    /// </summary>
    private static void InOrder(XElement parent, string[] order, string[] required)
    {
        var names = parent.Elements().Select(e => e.Name.LocalName).ToList();
        // Must precede the index lookup: an unknown name would otherwise become -1 and could still
        // sort correctly at the front.
        Assert.All(names, n => Assert.Contains(n, order));
        var positions = names.Select(n => Array.IndexOf(order, n)).ToList();
        Assert.Equal(positions.Order(), positions);
        // Repeated names pass the sorting check, since 0, 3, 3 is in order, so duplicates need
        // this separate test. It also limits a Lap to one Track.
        Assert.Equal(names.Distinct().Count(), names.Count);
        Assert.All(required, r => Assert.Contains(r, names));
    }

    private static JsonElement Decode(string file)
    {
        var checker = FitCheckFolder();
        var start = new ProcessStartInfo("node") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = checker };
        start.ArgumentList.Add(Path.Combine(checker, "check.mjs"));
        start.ArgumentList.Add(file);
        using var node = Process.Start(start)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // full pipe could block Node and the wait would time out.
        var output = node.StandardOutput.ReadToEndAsync();
        var errors = node.StandardError.ReadToEndAsync();
        Assert.True(node.WaitForExit(60_000), "the FIT checker did not finish");
        Assert.True(node.ExitCode == 0, "the FIT checker failed: " + errors.Result);
        // Clone detaches the element from its JsonDocument, so the caller can use it without
        // holding on to the document.
        return JsonDocument.Parse(output.Result).RootElement.Clone();
    }

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root until a parent contains
    /// tests/fit-check with a package.json. A checker that is found but lacks its SDK fails with
    /// the install command, whereas reaching the root without a match throws.
    /// </summary>
    private static string FitCheckFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "tests", "fit-check");
            if (!File.Exists(Path.Combine(folder, "package.json"))) continue;
            Assert.True(Directory.Exists(Path.Combine(folder, "node_modules", "@garmin", "fitsdk")),
                "the FIT checker is not installed: run 'npm ci' in " + folder + " (scripts/test.sh does)");
            return folder;
        }
        throw new InvalidOperationException("tests/fit-check not found above " + AppContext.BaseDirectory);
    }
}
