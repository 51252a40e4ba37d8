using FitRide.Desktop.Results;

namespace FitRide.Desktop.Export;

/// <summary>The two file formats training sites take.</summary>
public enum ExportFormat
{
    Tcx,
    Fit,
}

/// <summary>Finds a ride of the history and writes it as TCX or FIT.</summary>
public static class RideExport
{
    public const string Latest = "latest";

    /// <summary>The ride whose start time (as the history shows it) is <paramref name="ride"/>, or the latest one for "latest"; null when none.</summary>
    public static RideResult? Find(IReadOnlyList<RideResult> history, string ride) =>
        ride == Latest ? history.FirstOrDefault() : history.FirstOrDefault(r => r.StartTime == ride.Trim() || r.RideId == ride.Trim());

    /// <summary>The file name the launcher gives an export: the ride's start time and the format's extension.</summary>
    public static string FileName(RideResult ride, ExportFormat format) =>
        "fitride-" + (ride.StartTime.Length > 0 ? ride.StartTime.Replace(' ', '_').Replace(':', '-') : ride.RideId) + (format == ExportFormat.Fit ? ".fit" : ".tcx");

    /// <summary>Writes the ride to <paramref name="path"/> (a temporary file beside it first, so a failed export leaves no half file).</summary>
    public static void Write(string dataFolder, RideResult ride, ExportFormat format, string path)
    {
        var series = RideSeries.Load(dataFolder, ride);
        var full = Path.GetFullPath(path);
        var temp = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                if (format == ExportFormat.Fit) file.Write(FitWriter.Write(series));
                else TcxWriter.Write(series, file);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
