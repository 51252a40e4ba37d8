/*
 * Lets tests talk to a real Node server. MissingReason tells whether one can run; Start launches
 * it, waits for the line announcing its address and returns the running server, and Dispose ends
 * it. Output arrives through callbacks on other threads, so the address is passed on by a task and
 * the error text is kept under a lock. A start that fails or takes too long stops the process
 * before the exception leaves.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace FitRide.TestServers;

/// <summary>
/// A reference server of servers/ (rest, race, pk) run as a child process on a free loopback port.
/// Dispose stops it and everything it started.
/// </summary>
public sealed partial class NodeServer : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    /// <summary>
    /// Also the lock object: the error callback appends to it while a test may be reading Log.
    /// </summary>
    private readonly StringBuilder _errors;

    private NodeServer(Process process, string url, StringBuilder errors)
    {
        _process = process;
        Url = url;
        _errors = errors;
    }

    /// <summary>Scheme, host and port, e.g. "http://127.0.0.1:41234".</summary>
    public string Url { get; }

    /// <summary>What the server logged on standard error so far.</summary>
    public string Log
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
    }

    /// <summary>Why the server named <paramref name="name"/> cannot run here, or null when it can.</summary>
    public static string? MissingReason(string name)
    {
        // Checks run from the most basic need to the last, and the first failure is the one
        // reported. The folder must come first, as the later path is built from it.
        var folder = Folder(name);
        if (folder == null) return "servers/" + name + " was not found above " + AppContext.BaseDirectory;
        if (!OnPath("node")) return "node is not on the PATH";
        if (!Directory.Exists(Path.Combine(folder, "node_modules")))
            return "servers/" + name + " has no node_modules: run `npm ci` there (scripts/test.sh does)";
        return null;
    }

    /// <summary>Starts servers/<paramref name="name"/> on port 0 with the extra arguments and waits for its listening line.</summary>
    public static NodeServer Start(string name, params string[] args)
    {
        var info = new ProcessStartInfo("node")
        {
            WorkingDirectory = Folder(name) ?? throw new InvalidOperationException(MissingReason(name)),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so servers can run side by side. The script
        // path is relative to the working directory set above.
        foreach (var arg in new[] { Path.Combine("src", "main.js"), "--port", "0" }.Concat(args)) info.ArgumentList.Add(arg);
        // Completed by whichever comes first, the listening line or the exit. The Try calls make
        // the later one a no-op, so an ordinary exit after startup changes nothing.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new StringBuilder();
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) =>
        {
            // Data is null once the stream closes. Lines that do not match are dropped, but
            // reading them still keeps the pipe from filling and blocking the server.
            if (e.Data != null && ListeningLine().Match(e.Data) is { Success: true } m) listening.TrySetResult(m.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
        };
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("servers/" + name + " exited before listening: " + errors));
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // Wait returns false after the time limit, but throws if the process exited first,
            // because the task then holds that exception.
            if (!listening.Task.Wait(StartLimit)) throw new TimeoutException("servers/" + name + " did not start listening: " + errors);
            return new NodeServer(process, listening.Task.Result, errors);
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
            // Takes the child processes down as well, then waits up to 10 s for the exit.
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

    private static string? Folder(string name)
    {
        // Climbs from the test output folder towards the root. The nearest servers folder holding
        // src/main.js for this name wins, and null means none was found.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "servers", name);
            if (File.Exists(Path.Combine(candidate, "src", "main.js"))) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Must match the whole line. Group 1 is the address without the leading words, which becomes
    /// Url.
    /// </summary>
    [GeneratedRegex(@"^listening on (http://127\.0\.0\.1:\d+)$")]
    private static partial Regex ListeningLine();
}
