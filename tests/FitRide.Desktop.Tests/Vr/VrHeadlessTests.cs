/*
 * Runs the command line headless inside the test process and judges a ride by the JSON lines it
 * prints. Run writes a profile and a script into a temporary folder, calls the program and parses
 * its output; Scenes and Results then pick the scene changes and the result hand-overs from those
 * lines. Times in the assertions are the "t" values of the output, matched against the "t" of the
 * script's steps. The last two tests skip the runner and check the script parser alone.
 */
using System.Text.Json;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Headless;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Vr;

/// <summary>The VR home (the script looks by gaze) and the home scene through the headless runner, in-process.</summary>
public class VrHeadlessTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The run must exit with status 0, or the test fails with the program's error output as its
    /// message. Standard input is empty, and the data folder lies in the temporary one, which xUnit
    /// creates afresh for each test case with the class instance. Clone detaches an element from
    /// its JsonDocument, so the returned list does not depend on the documents.
    /// </summary>
    private List<JsonElement> Run(string sceneType, string script, string until = "900")
    {
        var profile = $$"""{"getSceneType": "{{sceneType}}", "getGameRounds": "1", "getBLESatatus": true, "getAccountId": "a1"}""";
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = CommandLine.Run(
            ["--headless", "--fast", "--data-dir", Path.Combine(_dir.Path, "data"), "--profile", _dir.Write("profile.json", profile),
             "--script", _dir.Write("script.jsonl", script), "--until", until, "--rest-host", "http://127.0.0.1:9"],
            stdout, stderr, TextReader.Null, CancellationToken.None);
        Assert.True(status == 0, stderr.ToString());
        return stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    private static List<(double T, string Scene)> Scenes(List<JsonElement> lines) =>
        lines.Where(l => l.TryGetProperty("scene", out _)).Select(l => (l.GetProperty("t").GetDouble(), l.GetProperty("scene").GetString()!)).ToList();

    private static List<JsonElement> Results(List<JsonElement> lines) =>
        lines.Where(l => l.TryGetProperty("call", out var c) && c.GetString() == "getVexa3DSportResult").ToList();

    [Fact]
    public void Scene_type_5_opens_the_VR_home_and_a_held_gaze_rides_VrMain_as_mode_51_to_its_final_hand_over()
    {
        var lines = Run("5", """{"t": 2, "gaze": "VrMain"}""");

        var scenes = Scenes(lines);
        Assert.Equal(["loading", "VrHome", "VrMain"], scenes.Select(s => s.Scene));
        // The gaze starts at 2 s and must be held for 1.6 to 1.8 s, so the scene may change
        // between 3.55 and 3.85 s with the 0.05 s margins.
        Assert.InRange(scenes[2].T, 2 + 1.6 - 0.05, 2 + 1.8 + 0.05);
        var results = Results(lines);
        Assert.NotEmpty(results);
        Assert.All(results, r => Assert.Equal("51", r.GetProperty("args")[5].GetString()));
        Assert.Equal("true", results[^1].GetProperty("args")[6].GetString());
        // Together with the line before, this makes the final hand-over both unique and last.
        Assert.Single(results, r => r.GetProperty("args")[6].GetString() == "true");
        Assert.Equal("result", lines[^1].GetProperty("end").GetString());
    }

    [Fact]
    public void A_look_away_before_the_count_down_ends_keeps_the_rider_in_the_VR_home()
    {
        // Looking away at 3.4 s ends the gaze after 1.4 s, short of the 1.6 s a ride needs.
        // Running on to 8 s gives a wrongly started ride time to show up in the output.
        var lines = Run("5", """
            {"t": 2, "gaze": "VrRace1"}
            {"t": 3.4, "gaze": null}
            """, until: "8");

        Assert.Equal(["loading", "VrHome"], Scenes(lines).Select(s => s.Scene));
    }

    [Theory]
    [InlineData("22")]
    [InlineData("23")]
    public void The_home_scene_rides_freely_hands_over_every_5_s_and_once_more_when_the_rider_leaves(string sceneType)
    {
        var lines = Run(sceneType, """
            {"t": 60, "click": "Canvas/backHomeBtn"}
            {"t": 61, "click": "Canvas/exitGameToast/Card/ExitBtn"}
            """, until: "200");

        Assert.Equal(["loading", "SceneHome"], Scenes(lines).Select(s => s.Scene));
        var results = Results(lines);
        var final = Assert.Single(results, r => r.GetProperty("args")[6].GetString() == "true");
        // Comparing the raw text proves that the single final hand-over is also the last one, so
        // dropping the last entry below leaves just the running ones.
        Assert.Equal(final.GetRawText(), results[^1].GetRawText());
        Assert.InRange(final.GetProperty("t").GetDouble(), 61, 61.1);
        var running = results.Take(results.Count - 1).Select(r => r.GetProperty("t").GetDouble()).ToList();
        // Sixty seconds hold about twelve intervals of 5 s; asking for ten allows for the time
        // before the ride starts.
        Assert.True(running.Count >= 10, "running hand-overs every 5 s through the minute");
        for (var i = 1; i < running.Count; i++) Assert.InRange(running[i] - running[i - 1], 5 - 0.02, 5 + 0.02);
        Assert.True(double.Parse(final.GetProperty("args")[1].GetString()!, System.Globalization.CultureInfo.InvariantCulture) > 0.2, "the rider moved");
    }

    /// <summary>
    /// A null target is a valid look-away, whereas an empty string is an error in the test below.
    /// The first case also shows that a line may omit "t".
    /// </summary>
    [Theory]
    [InlineData("""{"gaze": "VrMain"}""", "VrMain")]
    [InlineData("""{"t": 1, "gaze": null}""", null)]
    public void A_gaze_line_names_its_target_or_looks_away(string line, string? target)
    {
        var steps = ScriptParser.Parse(line, "s.jsonl", out var error);
        Assert.Null(error);
        Assert.Equal(new GazeAction(target), Assert.Single(steps!).Action);
    }

    [Theory]
    [InlineData("""{"gaze": ""}""", "\"gaze\" must not be empty")]
    [InlineData("""{"gaze": 3}""", "\"gaze\" must be a string")]
    public void A_bad_gaze_line_is_reported(string line, string message)
    {
        ScriptParser.Parse(line, "s.jsonl", out var error);
        Assert.Contains(message, error);
    }
}
