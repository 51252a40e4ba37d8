using System.Diagnostics;
using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Engine.Raylib.Tests.Windowing;

/// <summary>
/// Against an X server of the test's own that resets whenever its last client leaves, as a
/// desktop's or xvfb-run's server does: a client connecting just after the last one left is
/// turned away now and then, which is what crashed raylib when one window followed another.
/// </summary>
public sealed class DisplayConnectionTests : IDisposable
{
    private const int Rounds = 60;

    private readonly Process? _server;
    private readonly string? _display;

    public DisplayConnectionTests()
    {
        if (!File.Exists("/usr/bin/Xvfb")) return;
        var start = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The server picks a free display number itself and writes it on its output.
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "64x64x24" }) start.ArgumentList.Add(a);
        _server = Process.Start(start)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        _display = ":" + number?.Trim();
    }

    public void Dispose()
    {
        if (_server == null) return;
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit(10_000);
        _server.Dispose();
    }

    [SkippableFact]
    public void Connecting_right_after_the_last_client_left_waits_out_the_servers_reset()
    {
        Skip.If(_display == null, "Xvfb is not installed");
        for (var i = 0; i < Rounds; i++)
        {
            using var connection = DisplayConnection.Open(_display!, TimeSpan.FromSeconds(3));
            Assert.NotNull(connection);
        }
    }

    [SkippableFact]
    public void While_a_connection_is_held_the_server_lets_each_next_client_in_at_once()
    {
        Skip.If(_display == null, "Xvfb is not installed");
        using var held = DisplayConnection.Open(_display!, TimeSpan.FromSeconds(3));
        Assert.NotNull(held);
        for (var i = 0; i < Rounds; i++)
        {
            using var next = DisplayConnection.Open(_display!, TimeSpan.Zero);
            Assert.NotNull(next);
        }
    }

    [SkippableFact]
    public void A_display_without_a_server_is_not_connected()
    {
        Skip.If(_display == null, "Xvfb is not installed");
        Assert.Null(DisplayConnection.Open(":4093", TimeSpan.Zero));
    }
}
