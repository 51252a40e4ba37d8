/*
 * Runs the command line in-process with a profile, a script or a feed, and judges the run by its
 * exit status, its JSON lines and its warnings. Run collects all three; Scenes, Calls and
 * FinalHandOver pick the relevant lines out of the output. Times in those lines are the run's own
 * virtual seconds, so rides of several hundred seconds can be checked against exact moments.
 * BlockingReader stands in for a standard input that stays open.
 */
using System.Text.Json;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Headless;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Headless;

/// <summary>Whole headless runs in-process: arguments in, JSON lines out.</summary>
public class HeadlessRunTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Null for profile or script leaves the option out altogether, and null for stdin gives a
    /// reader that is at its end at once. The data folder is shared by all runs within one test.
    /// </summary>
    private (int Status, List<JsonElement> Lines, string Err) Run(string? profile, string? script, TextReader? stdin, params string[] extra)
    {
        var args = new List<string> { "--headless", "--fast", "--data-dir", Path.Combine(_dir.Path, "data") };
        if (profile != null) args.AddRange(["--profile", _dir.Write("profile.json", profile)]);
        if (script != null) args.AddRange(["--script", _dir.Write("script.jsonl", script)]);
        args.AddRange(extra);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = CommandLine.Run(args, stdout, stderr, stdin ?? TextReader.Null, CancellationToken.None);
        // Every non-empty line is parsed, so any stray text on standard output makes the test
        // throw here. Clone lets the elements outlive their documents.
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
        // Comparing with the sorted list allows equal times but no line that goes back in time.
        Assert.Equal(times.Order(), times);
    }

    [Fact]
    public void A_host_that_fails_everything_ends_in_the_online_race_lobby()
    {
        // The asterisk makes every host method fail, not just the one for the scene type.
        var (status, lines, _) = Run("""{"fail": ["*"]}""", null, null, "--until", "3");

        Assert.Equal(0, status);
        Assert.Equal("MotionLobby", Scenes(lines)[^1]);
        // The entry scene asks first; the lobby asks again for its endpoint and its panels.
        var ask = Calls(lines, "getSceneType")[0];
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
        // The script's t counts from the call named in after, not from the start of the run. If
        // getSceneType is asked at 0.3, the message is due at 1.3 and the call must appear by
        // 1.35.
        Assert.InRange(back.GetProperty("t").GetDouble(), asked + 1, asked + 1.05);
        Assert.Equal(JsonValueKind.Null, back.GetProperty("result").ValueKind);
        // The call has to be the last line before the end line, so nothing else is reported once
        // the rider has gone back.
        Assert.Equal(back, lines[^2]);
        Assert.Equal("back", lines[^1].GetProperty("end").GetString());
    }

    [Fact]
    public void A_feed_line_that_is_garbage_is_reported_and_skipped_and_the_ride_goes_on()
    {
        // A timed key press is a normal script action, yet as a feed line it is refused like the
        // plain garbage before it. The third line, an object name followed by a method, must still
        // get through.
        var feed = new StringReader("not a message\n{\"t\": 3, \"key\": \"Escape\"}\nGloba goBackToApp\n");
        var (status, lines, err) = Run("""{"getSceneType": "1"}""", null, feed, "--feed", "-", "--until", "600");

        Assert.Equal(0, status);
        Assert.Contains("-:1: ignored", err);
        Assert.Contains("-:2: ignored", err);
        Assert.Single(Calls(lines, "onBackPressed"));
    }

    [Fact]
    public void Log_lines_appear_with_trace_alone_and_nothing_but_json_reaches_standard_output()
    {
        // Run has already parsed each line as JSON, which covers the second half of this test's
        // name; the failing host method is part of the setup.
        var (_, lines, _) = Run("""{"getSceneType": "1", "fail": ["getPKInfo"]}""", null, null, "--until", "2", "--trace");

        Assert.All(lines, l => Assert.True(l.TryGetProperty("t", out _)));
        Assert.Contains(lines, l => l.TryGetProperty("log", out _) && l.GetProperty("kind").GetString() == "log");
    }

    /// <summary>
    /// The result method can be called more than once in a ride; the seventh argument, "true",
    /// marks the final call. Assert.Single fails if there is no such call or more than one, and
    /// returns it otherwise.
    /// </summary>
    private static JsonElement FinalHandOver(List<JsonElement> lines) =>
        Assert.Single(Calls(lines, "getVexa3DSportResult"), c => c.GetProperty("args")[6].GetString() == "true");

    /// <summary>
    /// A lap answer that is not a number must end in the same time range as one lap. The Escape key
    /// at 420 after isBiking falls later than the final hand-over, so the run has to stay alive for
    /// it. With the feed open, only --until can end the run.
    /// </summary>
    public static TheoryData<string, string?, bool> Endings => new()
    {
        // lap answer, script, feed left open
        { "1", null, false },
        { "abc", null, false },
        { "1", """{"after": "isBiking", "t": 420, "key": "Escape"}""", false },
        { "1", null, true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_ride_without_until_ends_by_itself_once_its_final_hand_over_is_made_and_nothing_more_is_due(
        string laps, string? script, bool feedOpen)
    {
        // Disposing the reader at the end of the test releases any thread still waiting in its
        // ReadLine.
        using var feed = new BlockingReader();
        // The 1200 is only a safety limit, since those cases must end with "result" well before
        // it; the open feed really does run to 480.
        var extra = feedOpen ? new[] { "--feed", "-", "--until", "480" } : ["--until", "1200"];
        var (status, lines, err) = Run($$"""{"getSceneType": "1", "getGameRounds": "{{laps}}"}""", script, feedOpen ? feed : null, extra);

        Assert.Equal(0, status);
        Assert.Equal("", err);
        var final = FinalHandOver(lines).GetProperty("t").GetDouble();
        Assert.InRange(final, 380, 420);
        var end = lines[^1];
        // The end is measured from the last thing still due. Without a script that is the final
        // hand-over; with one, and isBiking asked at 5, it is 425, and the run must end within 0.1
        // after 425 plus SettleSeconds.
        var due = script == null ? final : Calls(lines, "isBiking")[0].GetProperty("t").GetDouble() + 420;
        Assert.Equal(feedOpen ? "until" : "result", end.GetProperty("end").GetString());
        Assert.InRange(end.GetProperty("t").GetDouble(), feedOpen ? 480 : due + HeadlessRunner.SettleSeconds, feedOpen ? 480.02 : due + HeadlessRunner.SettleSeconds + 0.1);
    }

    [Fact]
    public void The_rides_dates_run_on_the_virtual_clock_so_a_fast_run_starts_and_ends_as_far_apart_as_the_ride_lasted()
    {
        // The dates in the hand-over have whole seconds only, so one second is taken off to keep
        // the start from appearing to lie before this moment.
        var before = DateTime.Now.AddSeconds(-1);
        var (_, lines, _) = Run("""{"getSceneType": "1"}""", null, null, "--until", "600");

        var args = FinalHandOver(lines).GetProperty("args");
        var start = DateTime.ParseExact(args[0].GetString()!, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var end = DateTime.ParseExact(args[4].GetString()!, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        // The duration is minutes and seconds, so "06:40" becomes 400 seconds. The margin of 2
        // absorbs the fractions cut off from the two dates and the duration.
        var duration = args[2].GetString()!.Split(':').Select(int.Parse).ToArray();
        Assert.InRange((end - start).TotalSeconds, duration[0] * 60 + duration[1] - 2, duration[0] * 60 + duration[1] + 2);
        var begun = Calls(lines, "isBiking")[0].GetProperty("t").GetDouble();
        // The start date must follow virtual time: with isBiking asked at 5, it has to lie 4 to 8
        // seconds after before, however quickly the run really got there.
        Assert.InRange((start - before).TotalSeconds, begun - 1, begun + 3);
    }

    public static TheoryData<string, string, string> Warnings => new()
    {
        // profile, extra option, what standard error names
        { """{"getSceneType": "abc"}""", "", "\"abc\" is not one the module routes" },
        { """{"getSceneType": "99"}""", "", "nearest: \"23\"" },
        { """{"getSceneType": "0"}""", "", "nearest: \"1\"" },
        { "{}", "--scene-type=24", "scene type \"24\"" },
        { """{"getSceneType": "1", "getGamRounds": "2"}""", "", "\"getGamRounds\" is not a host method the module calls (nearest: \"getGameRounds\")" },
        { """{"getSceneType": "1", "fail": ["getSx"]}""", "", "\"getSx\" is not a host method the module calls (nearest: \"getSex\")" },
    };

    [Theory]
    [MemberData(nameof(Warnings))]
    public void Unknown_scene_types_and_misspelt_host_methods_are_warned_about_with_the_nearest_known_name_and_the_run_goes_on(
        string profile, string option, string named)
    {
        // An empty option is left out, because passing it on would add an empty argument. The
        // scene type is written with an equals sign so that it fits into a single string.
        var (status, lines, err) = Run(profile, null, null, option == "" ? ["--until", "2"] : ["--until", "2", option]);

        Assert.Equal(0, status);
        Assert.Contains(named, err);
        // Exactly one warning is allowed, so a problem reported twice fails, as does an additional
        // complaint.
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("main", Scenes(lines));
    }

    [Fact]
    public void A_misspelt_method_in_a_script_host_action_is_warned_about_with_its_line()
    {
        var (_, _, err) = Run("""{"getSceneType": "1"}""", "# answers\n{\"t\": 1, \"host\": {\"getBLEStatus\": false}}\n", null, "--until", "2");

        Assert.Contains("script.jsonl:2: \"getBLEStatus\" is not a host method the module calls (nearest: \"getBLESatatus\")", err);
    }

    /// <summary>Standard input of a bridge that keeps it open: no line ever comes.</summary>
    private sealed class BlockingReader : TextReader
    {
        /// <summary>
        /// Stays unset until Dispose, so ReadLine blocks until then and afterwards returns null,
        /// the usual sign of the end of input.
        /// </summary>
        private readonly ManualResetEventSlim _closed = new();

        public override string? ReadLine()
        {
            _closed.Wait();
            return null;
        }

        protected override void Dispose(bool disposing)
        {
            _closed.Set();
            base.Dispose(disposing);
        }
    }
}
