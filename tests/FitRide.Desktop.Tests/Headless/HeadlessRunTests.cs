using System.Text.Json;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Headless;

/// <summary>Whole headless runs in-process: arguments in, JSON lines out.</summary>
public class HeadlessRunTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private (int Status, List<JsonElement> Lines, string Err) Run(string? profile, string? script, TextReader? stdin, params string[] extra)
    {
        var args = new List<string> { "--headless", "--fast", "--data-dir", Path.Combine(_dir.Path, "data") };
        if (profile != null) args.AddRange(["--profile", _dir.Write("profile.json", profile)]);
        if (script != null) args.AddRange(["--script", _dir.Write("script.jsonl", script)]);
        args.AddRange(extra);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = CommandLine.Run(args, stdout, stderr, stdin ?? TextReader.Null, CancellationToken.None);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (status, lines, stderr.ToString());
    }

    private static List<string> Scenes(List<JsonElement> lines) =>
        lines.Where(l => l.TryGetProperty("scene", out _)).Select(l => l.GetProperty("scene").GetString()!).ToList();

    private static List<JsonElement> Calls(List<JsonElement> lines, string method) =>
        lines.Where(l => l.TryGetProperty("call", out var c) && c.GetString() == method).ToList();

    [Fact]
    public void Scene_type_1_opens_main_after_asking_the_host_no_earlier_than_0_3_s()
    {
        var (status, lines, err) = Run("""{"getSceneType": "1"}""", null, null, "--until", "3");

        Assert.Equal(0, status);
        Assert.Equal("", err);
        Assert.Equal(["loading", "main"], Scenes(lines));
        var ask = Assert.Single(Calls(lines, "getSceneType"));
        Assert.True(ask.GetProperty("t").GetDouble() >= 0.3);
        Assert.Equal("1", ask.GetProperty("result").GetString());
        Assert.Equal(0, ask.GetProperty("args").GetArrayLength());
        var times = lines.Select(l => l.GetProperty("t").GetDouble()).ToList();
        Assert.Equal(times.Order(), times);
    }

    [Fact]
    public void A_host_that_fails_everything_ends_in_the_online_race_lobby()
    {
        var (status, lines, _) = Run("""{"fail": ["*"]}""", null, null, "--until", "3");

        Assert.Equal(0, status);
        Assert.Equal("MotionLobby", Scenes(lines)[^1]);
        var ask = Assert.Single(Calls(lines, "getSceneType"));
        Assert.Equal("fail", ask.GetProperty("error").GetString());
        Assert.False(ask.TryGetProperty("result", out _));
    }

    [Fact]
    public void The_scene_type_option_answers_when_the_profile_does_not()
    {
        var (_, lines, _) = Run(null, null, null, "--until", "2", "--scene-type", "6");
        Assert.Equal("BoatRace1", Scenes(lines)[^1]);
    }

    [Fact]
    public void A_script_message_to_a_named_object_runs_and_going_back_to_the_app_ends_the_run()
    {
        var (status, lines, _) = Run("""{"getSceneType": "1"}""",
            """{"after": "getSceneType", "t": 1, "message": "goBackToApp", "to": "Globa"}""", null, "--until", "30");

        Assert.Equal(0, status);
        var back = Assert.Single(Calls(lines, "onBackPressed"));
        var asked = Calls(lines, "getSceneType")[0].GetProperty("t").GetDouble();
        Assert.InRange(back.GetProperty("t").GetDouble(), asked + 1, asked + 1.05);
        Assert.Equal(JsonValueKind.Null, back.GetProperty("result").ValueKind);
        Assert.Equal(back, lines[^1]);
    }

    [Fact]
    public void A_feed_line_that_is_garbage_is_reported_and_skipped_and_the_ride_goes_on()
    {
        var feed = new StringReader("not a message\n{\"t\": 3, \"key\": \"Escape\"}\nGloba goBackToApp\n");
        var (status, lines, err) = Run("""{"getSceneType": "1"}""", null, feed, "--feed", "-", "--until", "600");

        Assert.Equal(0, status);
        Assert.Contains("-:1: ignored", err);
        Assert.Contains("-:2: ignored", err);
        Assert.Single(Calls(lines, "onBackPressed"));
    }

    [Fact]
    public void Log_lines_appear_with_trace_and_nothing_but_json_reaches_standard_output()
    {
        var (_, lines, _) = Run("""{"getSceneType": "1", "fail": ["getPKInfo"]}""", null, null, "--until", "2", "--trace", "--log");

        Assert.All(lines, l => Assert.True(l.TryGetProperty("t", out _)));
        Assert.Contains(lines, l => l.TryGetProperty("log", out _) && l.GetProperty("kind").GetString() == "log");
    }
}
