using FitRide.Desktop.Export;
using FitRide.Desktop.Headless;
using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Desktop.Cli;

/// <summary>The program's entry: parses the options and runs the help, a headless run or the launcher window.</summary>
public static class CommandLine
{
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, TextReader stdin, CancellationToken cancel)
    {
        if (args.Count > 0 && args[0] == ExportCommand.Name) return ExportCommand.Run(args.Skip(1).ToList(), stdout, stderr);
        var options = CliParser.Parse(args, out var error);
        if (options == null)
        {
            stderr.WriteLine("fitride: " + error);
            stderr.WriteLine("Try 'fitride --help'.");
            return 2;
        }
        if (options.Help)
        {
            stdout.Write(HelpText.Text);
            return 0;
        }
        if (options.Headless) return new HeadlessRunner(options, stderr, stdin).Run(stdout, cancel);
        if (!WindowHost.HasDisplay)
        {
            stderr.WriteLine("fitride: " + WindowName(options) + " needs a display, and none is set (DISPLAY or WAYLAND_DISPLAY).");
            stderr.WriteLine("Run without a window with --headless (see 'fitride --help'), or under xvfb-run.");
            return 2;
        }
        return Launcher.LauncherApp.Run(options, stderr, cancel);
    }

    /// <summary>The window a run without --headless opens: the ride at once with --start, else the launcher.</summary>
    private static string WindowName(CliOptions options) => options.StartAtOnce
        ? "the ride window (--start" + (options.SceneType == null ? "" : ", scene type " + options.SceneType) + ")"
        : "the launcher window";
}
