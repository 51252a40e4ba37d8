using System.Diagnostics;
using System.Text.Json;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.PkRoom;

/// <summary>
/// One headless `fitride` process in the PK room lobby, paced to real time, with a script and a
/// rider of its own; its traced JSON lines are kept for the test to read once it has ended.
/// </summary>
internal sealed class RiderRun : IDisposable
{
    private readonly Process _process;
    private readonly TempDir _dir = new();
    private readonly List<JsonElement> _lines = new();
    private readonly System.Text.StringBuilder _errors = new();

    /// <summary>A run named <paramref name="name"/> whose rider shows as <paramref name="nickname"/>; empty script lines are left out.</summary>
    public RiderRun(string name, string nickname, string pkHost, double seconds, params string[] script)
    {
        Name = name;
        var profile = _dir.Write("profile.json", JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["getAccountId"] = "acc-" + name,
            ["getNicknameToVexa"] = nickname,
            ["getSceneType"] = "9",
            ["getBLESatatus"] = true,
        }));
        var scriptFile = _dir.Write("script.jsonl", string.Join("\n", script.Where(l => l.Length > 0)) + "\n");
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "fitride"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
                 {
                     "--headless", "--trace", "--scene-type", "9", "--machine", "bike", "--until", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--pk-host", pkHost, "--avatar-host", pkHost, "--rest-host", pkHost, "--data-dir", _dir.Path, "--profile", profile, "--script", scriptFile,
                 })
        {
            info.ArgumentList.Add(arg);
        }
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !e.Data.StartsWith('{')) return;
            var line = JsonDocument.Parse(e.Data).RootElement.Clone();
            lock (_lines) _lines.Add(line);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (_errors) _errors.AppendLine(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Name { get; }

    /// <summary>Waits for the run to end by itself; false when <paramref name="limit"/> passed first.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit)) return false;
        _process.WaitForExit();
        return true;
    }

    public int ExitCode => _process.ExitCode;

    public string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
    }

    public IReadOnlyList<JsonElement> Lines
    {
        get
        {
            lock (_lines) return _lines.ToArray();
        }
    }

    /// <summary>The scenes the run opened, in order.</summary>
    public string[] Scenes => Lines.Where(l => l.TryGetProperty("scene", out _)).Select(l => l.GetProperty("scene").GetString()!).ToArray();

    /// <summary>The PK server's events received ("on") or sent ("emit") with that name, their data in order.</summary>
    public JsonElement[] Socket(string direction, string eventName) =>
        Lines.Where(l => l.TryGetProperty("socket", out var d) && d.GetString() == direction
                         && l.GetProperty("server").GetString() == "pk" && l.GetProperty("event").GetString() == eventName)
            .Select(l => l.GetProperty("data")).ToArray();

    /// <summary>The "data" member of each received event of that name.</summary>
    public JsonElement[] Received(string eventName) => Socket("on", eventName).Select(d => d.GetProperty("data")).ToArray();

    /// <summary>The rider's socket id on its first connection, as the server told it.</summary>
    public string SocketId => Received("socketId").First().GetProperty("socketId").GetString()!;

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
        _dir.Dispose();
    }
}
