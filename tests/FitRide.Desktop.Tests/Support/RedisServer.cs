/*
 * Starts a redis-server process for a test, waits until it reports that it accepts connections,
 * and offers its URL and a redis-cli query helper. Start picks the port, launches the process and
 * blocks on a task completed by the output and exit handlers. The instance then owns the process
 * until Dispose kills it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace FitRide.Desktop.Tests.Support;

/// <summary>
/// A throwaway redis-server on a free loopback port, keeping nothing on disk, for servers/ run as
/// several nodes. Dispose stops it.
/// </summary>
public sealed class RedisServer : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);

    private readonly Process _process;

    private RedisServer(Process process, int port)
    {
        _process = process;
        Url = "redis://127.0.0.1:" + port;
    }

    /// <summary>The address to give servers/ as --redis, e.g. "redis://127.0.0.1:41234".</summary>
    public string Url { get; }

    /// <summary>Why redis-server cannot run here, or null when it can.</summary>
    public static string? MissingReason() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "redis-server")))
            ? null
            : "redis-server is not on the PATH (.ci/run installs it)";

    public static RedisServer Start()
    {
        // Port 0 makes the system choose a free port. The listener has to stop before redis-server
        // can bind that port, so another process could take it in between.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var info = new ProcessStartInfo("redis-server") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" }) info.ArgumentList.Add(arg);
        // Completed from process event threads; the option keeps continuations from running inside
        // those handlers.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) =>
        {
            // Data is null when the stream ends, hence the null check.
            if (e.Data?.Contains("Ready to accept connections", StringComparison.Ordinal) == true) ready.TrySetResult();
        };
        // Ends the wait early if the server dies during startup, with Wait throwing an
        // AggregateException. After readiness the Try call does nothing, so a normal exit is
        // harmless.
        process.Exited += (_, _) => ready.TrySetException(new InvalidOperationException("redis-server exited before it was ready"));
        process.Start();
        process.BeginOutputReadLine();
        // Nothing handles stderr, but it is redirected and must be drained, or a full pipe could
        // block the server.
        process.BeginErrorReadLine();
        if (!ready.Task.Wait(StartLimit))
        {
            process.Kill();
            throw new TimeoutException("redis-server was not ready in time");
        }
        return new RedisServer(process, port);
    }

    /// <summary>Runs one command through redis-cli and returns its answer, trimmed.</summary>
    public string Query(params string[] command)
    {
        var info = new ProcessStartInfo("redis-cli") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-u", Url }.Concat(command)) info.ArgumentList.Add(arg);
        using var cli = Process.Start(info)!;
        // Reading to the end before waiting avoids a deadlock when the answer is larger than the
        // pipe's buffer.
        var answer = cli.StandardOutput.ReadToEnd();
        cli.WaitForExit();
        return answer.Trim();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill();
            // Kill only requests the end, so this waits for it, up to 10 seconds.
            _process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
