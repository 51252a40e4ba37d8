/*
 * Picks the override, else a folder under XDG_DATA_HOME, else one under the user profile, and
 * creates it before returning the path.
 */
namespace FitRide.Engine.Settings;

/// <summary>The app's persistent data folder: the XDG data directory unless overridden.</summary>
public static class DataFolder
{
    public const string AppName = "fitride";

    public static string Resolve(string? overridePath = null)
    {
        string path;
        // The override is the whole path; AppName is not appended.
        if (!string.IsNullOrWhiteSpace(overridePath)) path = Path.GetFullPath(overridePath);
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative XDG_DATA_HOME counts as unset.
            var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            path = Path.Combine(root, AppName);
        }
        Directory.CreateDirectory(path);
        return path;
    }
}
