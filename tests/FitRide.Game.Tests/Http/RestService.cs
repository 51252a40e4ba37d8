/*
 * Runs the node program as a child process and owns it from launch to kill. Start wires the output
 * handlers to one task, launches the process and blocks until that task holds the printed address,
 * fails because the process exited, or runs out of time. Dispose and a failed start share the same
 * Stop path. MissingReason checks the prerequisites without launching anything, so a caller can
 * ask it first.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace FitRide.Game.Tests.Http;

/// <summary>
/// The reference REST service (servers/rest) run as a child process on a free loopback port.
/// Dispose kills the process and everything it started.
/// </summary>
public sealed partial class RestService : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process _process;

    private RestService(Process process, string baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    /// <summary>Scheme, host and port, e.g. "http://127.0.0.1:41234".</summary>
    public string BaseUrl { get; }

    /// <summary>
    /// Searched once, when the type is initialised; null means no parent folder holds the service.
    /// </summary>
    private static string? Folder { get; } = FindFolder();

    /// <summary>Why the service cannot run here, or null when it can.</summary>
    public static string? MissingReason()
    {
        // The folder check comes first because the node_modules check builds its path from Folder.
        if (Folder == null) return "servers/rest was not found above " + AppContext.BaseDirectory;
        if (!OnPath("node")) return "node is not on the PATH";
        if (!Directory.Exists(Path.Combine(Folder, "node_modules", "better-sqlite3")))
            return "servers/rest has no node_modules: run `npm ci` in servers/rest (scripts/test.sh does)";
        return null;
    }

    /// <summary>Starts the service on <paramref name="dbFile"/> and waits for its listening line.</summary>
    public static RestService Start(string dbFile)
    {
        var info = new ProcessStartInfo("node")
        {
            WorkingDirectory = Folder ?? throw new InvalidOperationException(MissingReason()),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 leaves the choice of a free port to the system, so the real port is known only
        // from the listening line.
        foreach (var arg in new[] { Path.Combine("src", "main.js"), "--port", "0", "--db", dbFile }) info.ArgumentList.Add(arg);
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Text.StringBuilder();
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && ListeningLine().Match(e.Data) is { Success: true } m) listening.TrySetResult(m.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
        };
        // TrySet lets the first outcome win: once the address is in, a later exit, such as the
        // kill in Stop, changes nothing.
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the REST service exited before listening: " + errors));
        process.Start();
        // Both redirected streams have to be drained, or the child could block on a full pipe.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // Wait returns false on a timeout and throws if the process exited early; both ways
            // the catch below stops the process before the error leaves.
            if (!listening.Task.Wait(StartLimit)) throw new TimeoutException("the REST service did not start listening: " + errors);
            return new RestService(process, listening.Task.Result);
        }
        catch
        {
            Stop(process);
            throw;
        }
    }

    public void Dispose() => Stop(_process);

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>
    /// Climbs from the folder of the test binaries to the root and takes the first parent where
    /// servers/rest/src/main.js exists.
    /// </summary>
    private static string? FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "servers", "rest");
            if (File.Exists(Path.Combine(candidate, "src", "main.js"))) return candidate;
        }
        return null;
    }

    [GeneratedRegex(@"^listening on (http://127\.0\.0\.1:\d+)$")]
    private static partial Regex ListeningLine();
}
