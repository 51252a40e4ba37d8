using FitRide.Desktop.Cli;

namespace FitRide.Desktop.Launcher;

/// <summary>The launcher window.</summary>
public static class LauncherApp
{
    public static int Run(CliOptions options, TextWriter stderr)
    {
        stderr.WriteLine("fitride: the launcher window is not available in this build; use --headless.");
        return 2;
    }
}
