using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace FitRide.Desktop.Tests.PkRoom;

/// <summary>
/// The reference PK room server (servers/pk) run as a child process on a free loopback port.
/// Dispose ends that process and everything it started.
/// </summary>
public sealed partial class PkServer : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private readonly Process _process;
    private readonly StringBuilder _log;

    private PkServer(Process process, string url, StringBuilder log)
    {
        _process = process;
        Url = url;
        _log = log;
    }

    /// <summary>Scheme, host and port, e.g. "http://127.0.0.1:41234": what --pk-host takes.</summary>
    public string Url { get; }

    /// <summary>What the server wrote on standard error so far (its dropped events).</summary>
    public string Log
    {
        get
        {
            lock (_log) return _log.ToString();
        }
    }

    private static string? Folder { get; } = FindFolder();

    /// <summary>Why the server cannot run here, or null when it can.</summary>
    public static string? MissingReason()
    {
        if (Folder == null) return "servers/pk was not found above " + AppContext.BaseDirectory;
        if (!Directory.Exists(Path.Combine(Folder, "node_modules", "socket.io")))
            return "servers/pk has no node_modules: run `npm ci` in servers/pk (scripts/test.sh does)";
        return null;
    }

    public static PkServer Start()
    {
        var info = new ProcessStartInfo("node")
        {
            WorkingDirectory = Folder ?? throw new InvalidOperationException(MissingReason()),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine("src", "main.js"), "--port", "0" }) info.ArgumentList.Add(arg);
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var log = new StringBuilder();
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && ListeningLine().Match(e.Data) is { Success: true } m) listening.TrySetResult(m.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (log) log.AppendLine(e.Data);
        };
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the PK server exited before listening: " + log));
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(StartLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the PK server did not start listening: " + log);
        }
        return new PkServer(process, listening.Task.Result, log);
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }

    private static string? FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "servers", "pk");
            if (File.Exists(Path.Combine(candidate, "src", "main.js"))) return candidate;
        }
        return null;
    }

    [GeneratedRegex(@"^listening on (http://127\.0\.0\.1:\d+)$")]
    private static partial Regex ListeningLine();
}

/// <summary>A test that needs the reference PK room server; skipped, with the reason, where it cannot run.</summary>
public sealed class PkServerFactAttribute : FactAttribute
{
    public PkServerFactAttribute()
    {
        if (PkServer.MissingReason() is { } reason) Skip = reason;
    }
}
