namespace FitRide.Desktop.Tests.Support;

/// <summary>
/// Where this test run's window pictures go, to be looked at afterwards: the folder FITRIDE_SHOTS
/// names (scripts/test.sh gives each run its own), else a new one under the temp folder's
/// "fitride-shots", so that runs side by side never write over each other's pictures.
/// </summary>
public static class ShotFolder
{
    public static string Path { get; } = Choose();

    private static string Choose()
    {
        var chosen = Environment.GetEnvironmentVariable("FITRIDE_SHOTS");
        var folder = string.IsNullOrEmpty(chosen)
            ? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fitride-shots", "run-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8])
            : chosen;
        Directory.CreateDirectory(folder);
        return folder;
    }
}
