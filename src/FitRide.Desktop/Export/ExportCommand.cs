/*
 * Exports one stored ride as a TCX or FIT file from the command line. Run goes through the
 * arguments once, resolves the data folder, reads the results file into a history, looks up the
 * requested ride and hands it to RideExport for writing. Nothing is read or written on disk until
 * the arguments are complete. Argument errors and an unusable data folder leave through Fail with
 * the usage line and status 2, while a missing ride or a failed write prints its own message
 * without the usage.
 */
using FitRide.Desktop.Results;
using FitRide.Engine.Settings;

namespace FitRide.Desktop.Export;

/// <summary><c>fitride export RIDE --format tcx|fit -o FILE [--data-dir DIR]</c>: writes one ride of the history to a file.</summary>
public static class ExportCommand
{
    /// <summary>
    /// CommandLine.Run compares the first argument with this word exactly, case included, and drops
    /// it, so Run below receives only what follows it.
    /// </summary>
    public const string Name = "export";

    /// <summary>
    /// Printed by --help and after each error reported through Fail. HelpText.Text spells out the
    /// same syntax separately, so change both together.
    /// </summary>
    public const string Usage = "usage: fitride export RIDE --format tcx|fit -o FILE [--data-dir DIR]";

    /// <summary>Returns the exit status: 0 written, 1 the ride could not be written, 2 bad arguments or no such ride.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        // Null means "not given" for all four. The first three needed values are checked after the
        // loop; a null dataDir is allowed and selects the default folder.
        string? ride = null, output = null, dataDir = null;
        ExportFormat? format = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Help ends the run as soon as the loop reaches it, even with RIDE or -o missing. A
            // bad argument before it is reported first, and directly after an option that takes a
            // value it is read as that value.
            if (a is "--help" or "-h")
            {
                stdout.WriteLine(Usage);
                stdout.WriteLine("  RIDE          the ride's start time as the history shows it (\"2026-05-01 10:00:00\"), or \"latest\"");
                stdout.WriteLine("  --format F    tcx (Training Center XML) or fit (Garmin FIT)");
                stdout.WriteLine("  -o FILE       the file to write");
                stdout.WriteLine("  --data-dir D  the data folder holding the rides (default: the XDG data folder)");
                return 0;
            }
            if (a is "--format" or "-o" or "--output" or "--data-dir")
            {
                // The value is taken whatever it looks like, so "-o -x.fit" names the file
                // "-x.fit". Advancing i keeps the value from being read as RIDE on the next pass.
                // A repeated option overwrites the earlier value.
                if (i + 1 >= args.Count) return Fail(stderr, a + " needs a value");
                var value = args[++i];
                switch (a)
                {
                    case "--format":
                        // Case is ignored, so "FIT" works; an unknown name becomes null and is
                        // refused at once, with the value as it was typed.
                        format = value.ToLowerInvariant() switch { "tcx" => ExportFormat.Tcx, "fit" => ExportFormat.Fit, _ => null };
                        if (format == null) return Fail(stderr, "--format must be tcx or fit, not \"" + value + "\"");
                        break;
                    case "--data-dir": dataDir = value; break;
                    default: output = value; break;
                }
            }
            else if (a.StartsWith('-') && a.Length > 1)
            {
                // A lone "-" does not get here: the length test lets it through as a RIDE.
                return Fail(stderr, "unknown option " + a);
            }
            else if (ride == null)
            {
                ride = a;
            }
            else
            {
                // Typical of a start time left unquoted: 2026-05-01 10:00:00 arrives as two
                // arguments, the date becomes the ride and the time ends up here.
                return Fail(stderr, "one ride at a time (\"" + ride + "\" and \"" + a + "\")");
            }
        }
        // Only null counts as missing; an empty argument passes this test.
        if (ride == null || format == null || output == null) return Fail(stderr, "RIDE, --format and -o are needed");

        string data;
        // Resolving the folder has its own try because a failure here counts as bad input, status
        // 2, whereas a failure while writing the ride gives 1.
        try
        {
            data = DataFolder.Resolve(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Fail(stderr, "cannot use the data folder " + (dataDir ?? "(default)") + ": " + e.Message);
        }
        var history = RideHistory.Rides(new ResultsFile(data).ReadAll());
        // The pattern both tests for a match and unwraps it, so found is not null from here on.
        if (RideExport.Find(history, ride) is not { } found)
        {
            // The message offers the start time of history[0] as the latest ride, which relies on
            // RideHistory.Rides listing the newest first. The count is tested before indexing
            // because the history may be empty.
            stderr.WriteLine("fitride: no ride \"" + ride + "\" in " + Path.Combine(data, ResultsFile.FileName)
                + (history.Count > 0 ? "; the latest is \"" + history[0].StartTime + "\"" : "; it holds no rides"));
            return 2;
        }
        // Only I/O and access errors become status 1; other exceptions pass to the caller. The
        // "wrote" line comes after this block, so it is printed only when Write returned normally.
        try
        {
            RideExport.Write(data, found, format.Value, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("fitride: cannot export the ride of " + found.StartTime + ": " + e.Message);
            return 1;
        }
        stdout.WriteLine("wrote " + output);
        return 0;
    }

    /// <summary>
    /// Returns the status rather than void so that a caller can report and leave in one statement,
    /// "return Fail(...)".
    /// </summary>
    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("fitride export: " + message);
        stderr.WriteLine(Usage);
        return 2;
    }
}
