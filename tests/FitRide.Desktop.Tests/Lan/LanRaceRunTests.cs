using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Lan;

/// <summary>
/// One headless host and two headless joiners on a free loopback port, paced to real time:
/// the lobby, the switch to the race, three laps on the simulator at three efforts, and the
/// same finish order on every device after the host's ranking call.
/// </summary>
public sealed class LanRaceRunTests : IDisposable
{
    private const double Until = 240;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(Until + 60);

    /// <summary>What a rider presses once the ranking is up: the end panel's exit, back to the app.</summary>
    private const string ExitClick = """{"click": "gameEndPanel/Card/ExitButton"}""";

    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed record Run(string Name, int Status, List<JsonElement> Lines, string Errors)
    {
        public IEnumerable<JsonElement> Lan(string ev, string type) =>
            Lines.Where(l => l.TryGetProperty("lan", out var e) && e.GetString() == ev && l.GetProperty("type").GetString() == type);

        /// <summary>The run's last lines other than positions and synced values, for a failure message.</summary>
        public string Tail() => string.Join("\n", Lines.Where(l => !l.TryGetProperty("type", out var t) || t.GetString() is not ("command" or "sync"))
            .Where(l => !l.TryGetProperty("log", out var g) || !g.GetString()!.StartsWith("---", StringComparison.Ordinal)).TakeLast(15).Select(l => l.GetRawText()));

        public List<string> Scenes => Lines.Where(l => l.TryGetProperty("scene", out _)).Select(l => l.GetProperty("scene").GetString()!).ToList();

        /// <summary>The names the ranking lists, in order: the log lines after the ranking call arrived.</summary>
        public List<string> Ranking(IReadOnlyCollection<string> riders)
        {
            var at = Lines.FindIndex(l => l.TryGetProperty("lan", out var e) && e.GetString() == "recv" && l.TryGetProperty("name", out var n) && n.GetString() == "RpcshowRanking");
            if (at < 0) return [];
            return Lines.Skip(at + 1).Where(l => l.TryGetProperty("log", out var t) && riders.Contains(t.GetString()!))
                .Take(riders.Count).Select(l => l.GetProperty("log").GetString()!).ToList();
        }
    }

    /// <summary>A headless rider whose output is collected as it comes; it leaves by the exit button once its ranking is shown.</summary>
    private sealed class Rider : IDisposable
    {
        private readonly List<string> _lines = new();
        private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private bool _left;

        public Rider(string name, ProcessStartInfo start)
        {
            Name = name;
            Process = Process.Start(start)!;
            Process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null)
                {
                    _done.TrySetResult();
                    return;
                }
                lock (_lines) _lines.Add(e.Data);
                if (!_left && e.Data.Contains("\"RpcshowRanking\"", StringComparison.Ordinal) && e.Data.Contains("\"recv\"", StringComparison.Ordinal))
                {
                    _left = true;
                    Process.StandardInput.WriteLine(ExitClick);
                    Process.StandardInput.Flush();
                }
            };
            Process.BeginOutputReadLine();
        }

        public string Name { get; }

        public Process Process { get; }

        public Run Finish()
        {
            var errors = Process.StandardError.ReadToEndAsync();
            if (!Process.WaitForExit(RunLimit))
            {
                Process.Kill(entireProcessTree: true);
                Assert.Fail(Name + " did not end in time");
            }
            _done.Task.Wait(TimeSpan.FromSeconds(10));
            List<JsonElement> lines;
            lock (_lines) lines = _lines.Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
            return new Run(Name, Process.ExitCode, lines, errors.Result);
        }

        /// <summary>A rider still running when the test ends early (a failed assertion, another rider's timeout) is stopped with it.</summary>
        public void Dispose()
        {
            try
            {
                if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
            Process.Dispose();
        }
    }

    private Rider Start(string name, int effort, params string[] lan)
    {
        var profile = _dir.Write(name + ".json", $$"""{"getNicknameToVexa": "{{name}}"}""");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "fitride.dll"), "--headless", "--trace", "--feed", "-", "--profile", profile, "--effort", effort.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--lan-bind", "127.0.0.1", "--until", Until.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_dir.Path, name) }.Concat(lan))
        {
            start.ArgumentList.Add(a);
        }
        return new Rider(name, start);
    }

    private static int FreeUdpPort()
    {
        using var s = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.Client.LocalEndPoint!).Port;
    }

    [Fact]
    public void Three_riders_race_three_laps_and_every_device_shows_the_same_finish_order()
    {
        var port = FreeUdpPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var host = Start("快骑", 9, "--lan", "host", "--lan-port", port, "--lan-riders", "3");
        using var middle = Start("中骑", 6, "--lan", "127.0.0.1:" + port);
        using var slow = Start("慢骑", 4, "--lan", "127.0.0.1:" + port);
        var runs = new[] { host.Finish(), middle.Finish(), slow.Finish() };
        string[] riders = ["快骑", "中骑", "慢骑"];

        foreach (var run in runs)
        {
            Assert.True(run.Status == 0, run.Name + ": " + run.Errors);
            Assert.Equal(["loading", "lobbyRoom", "LanRace", "loading"], run.Scenes);
            Assert.Empty(run.Lan("drop", "command").Concat(run.Lan("drop", "sync")));
            Assert.Single(run.Lan("recv", "call"), l => l.GetProperty("name").GetString() == "RpcshowBeginText" && l.GetProperty("id").GetString() == "0xD2F57B37");
            Assert.True(run.Lan("recv", "call").Count(l => l.GetProperty("name").GetString() == "RpcshowRanking" && l.GetProperty("id").GetString() == "0x083D0E37") == 1,
                run.Name + " saw no ranking; its last events:\n" + run.Tail());
            Assert.Equal(riders, run.Ranking(riders));
            Assert.Equal("back", run.Lines.Last(l => l.TryGetProperty("end", out _)).GetProperty("end").GetString());
        }
        // The joiners heard both calls from the host, the host from itself.
        Assert.All(runs[0].Lan("recv", "call"), l => Assert.Equal("local", l.GetProperty("peer").GetString()));
        Assert.All(runs.Skip(1).SelectMany(r => r.Lan("recv", "call")), l => Assert.Equal("127.0.0.1:" + port, l.GetProperty("peer").GetString()));
        Assert.Equal(2, runs[0].Lan("connected", "peer").Count());
    }
}
