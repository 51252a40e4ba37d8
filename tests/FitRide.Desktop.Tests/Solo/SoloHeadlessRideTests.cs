/*
 * Plays a full lap through CommandLine.Run with a generated profile and a one-line machine script,
 * then judges the ride only by the JSON lines written to stdout. Ride does the run and parses the
 * output, and Calls, Arg and T pick host calls, their arguments and their times out of it. One
 * test checks the rhythm of the result hand-overs and the other the detail posted at the end of a
 * lap.
 */
using System.Globalization;
using System.Text.Json;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Solo;

/// <summary>Whole one-lap solo rides through the headless runner, in-process: a script of machine samples in, host calls out.</summary>
public class SoloHeadlessRideTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each ride gets its own folder, and
    /// Dispose removes it.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private List<JsonElement> Ride(string sceneType, string message, string sample)
    {
        var profile = $$"""{"getSceneType": "{{sceneType}}", "getGameRounds": "1", "getBLESatatus": true, "getAccountId": "a1"}""";
        // The same sample is sent every second once isBiking has been called, so the machine's
        // input is constant for the whole lap.
        var script = $$"""{"after": "isBiking", "t": 0, "every": 1, "message": "{{message}}", "arg": "{{sample}}"}""";
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = CommandLine.Run(
            ["--headless", "--fast", "--trace", "--data-dir", Path.Combine(_dir.Path, "data"), "--profile", _dir.Write("profile.json", profile),
             "--script", _dir.Write("script.jsonl", script), "--until", "600", "--rest-host", "http://127.0.0.1:9"],
            stdout, stderr, TextReader.Null, CancellationToken.None);
        Assert.Equal(0, status);
        // Clone detaches each element from its JsonDocument, so the elements don't depend on the
        // documents, which are not kept.
        return stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    private static List<JsonElement> Calls(List<JsonElement> lines, string method) =>
        lines.Where(l => l.TryGetProperty("call", out var c) && c.GetString() == method).ToList();

    private static string Arg(JsonElement call, int i) => call.GetProperty("args")[i].GetString()!;

    private static double T(JsonElement line) => line.GetProperty("t").GetDouble();

    [Theory]
    [InlineData("1", "main", "obtainDataByBLE", "30,120,40,1.5,0,70,95,0")]
    [InlineData("6", "BoatRace1", "sendBoatDataToVexa", "2,14,80,30,0.8,0,24,110,60")]
    public void A_one_lap_ride_hands_over_every_5_s_and_ends_with_exactly_one_final_hand_over(string sceneType, string scene, string message, string sample)
    {
        var lines = Ride(sceneType, message, sample);

        Assert.Contains(lines, l => l.TryGetProperty("scene", out var s) && s.GetString() == scene);
        // Assert.Single also proves that the ride began once; its time is the zero point for the
        // hand-overs below.
        var begin = T(Assert.Single(Calls(lines, "isBiking")));
        var results = Calls(lines, "getVexa3DSportResult");
        Assert.True(results.Count > 20, "a lap should take minutes, found " + results.Count + " hand-overs");
        Assert.Equal("true", Arg(results[^1], 6));
        // Together with the check on the last call, this means no earlier hand-over carries the
        // final flag in argument 6.
        Assert.Single(results, r => Arg(r, 6) == "true");

        var running = results.Take(results.Count - 1).ToList();
        for (var i = 0; i < running.Count; i++)
        {
            var seconds = i * 5;
            // Argument 2 is the elapsed time as mm:ss. Hand-over 0 reads 00:00 at the start
            // itself, and hand-over 13 is 65 seconds in and reads 01:05.
            Assert.Equal((seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture), Arg(running[i], 2));
            // The trace time may drift at most 0.05 s from the 5 s grid, measured from the start
            // and not from the previous call, so errors can't add up unnoticed.
            Assert.InRange(T(running[i]) - begin - seconds, -0.05, 0.05);
        }
        // The final hand-over comes when the lap ends, after the last running one and before the next would have.
        Assert.InRange(T(results[^1]) - T(running[^1]), 0, 5.05);
        // Argument 0 must stay the same through the ride, the final hand-over included.
        Assert.All(results, r => Assert.Equal(Arg(results[0], 0), Arg(r, 0)));
    }

    [Fact]
    public void A_lap_of_main_long_enough_sends_the_speed_detail_to_the_rest_service()
    {
        var lines = Ride("1", "obtainDataByBLE", "30,120,40,1.5,0,70,95,0");

        var post = Assert.Single(lines, l => l.TryGetProperty("http", out _) && l.GetProperty("url").GetString()!.EndsWith("/saveSceneSpendDetail", StringComparison.Ordinal));
        var form = post.GetProperty("form");
        Assert.Equal("a1", form.GetProperty("accountId").GetString());
        Assert.Equal("1", form.GetProperty("cylinder").GetString());
        var detail = form.GetProperty("detailSport").GetString()!.Split(',');
        Assert.True(int.Parse(form.GetProperty("spendTime").GetString()!, CultureInfo.InvariantCulture) >= 300);
        // Each entry equals the first field of the constant sample, 30, so a changed sample needs
        // a changed value here.
        Assert.All(detail, d => Assert.Equal("30", d));
        Assert.InRange(detail.Length, 280, 400);
    }
}
