/*
 * Runs duels against a stored ride and checks what is sent to the REST service. The constructor
 * starts the service and uploads the opponent's ride; Duel then runs the headless program with a
 * profile naming that opponent and a script from Riding. The tests read the posted forms from the
 * run's recorded lines, so they check requests rather than database contents. Without the service
 * the constructor leaves _rest null and Duel skips the test.
 */
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Duel;

/// <summary>
/// Duels through the headless runner against the reference REST service (started on a free
/// port): a stored 300-s ride of an opponent account, raced by a fast and a slow scripted rider,
/// and a duel cut by the network.
/// </summary>
public sealed class DuelHeadlessTests : IDisposable
{
    private const string Opponent = "opponent-1";

    private readonly TempDir _dir = new();
    private readonly NodeServer? _rest;

    public DuelHeadlessTests()
    {
        // Leaves _rest null; the skip itself happens in Duel, with the same reason.
        if (NodeServer.MissingReason("rest") != null) return;
        _rest = NodeServer.Start("rest", "--db", Path.Combine(_dir.Path, "rest.db"));
        using var client = new HttpClient();
        // A 300-second ride with 300 speed values of 20. The account and time match those in the
        // duel profile, by which the ride is looked up.
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["accountId"] = Opponent, ["modelId"] = "53", ["cylinder"] = "1", ["spendTime"] = "300",
            ["detailSport"] = string.Join(",", Enumerable.Repeat("20", 300)),
        });
        // A constructor cannot await, so the call blocks; a refused upload fails here rather than
        // later as a puzzling duel result.
        client.PostAsync(_rest.Url + "/vop/data/saveSceneSpendDetail", form).Result.EnsureSuccessStatusCode();
    }

    public void Dispose()
    {
        // The server goes first because its database file lies in the folder deleted next.
        _rest?.Dispose();
        _dir.Dispose();
    }

    private HeadlessRun Duel(string script, params string[] extra)
    {
        // Must come before the profile is built, which uses _rest without a null check.
        Skip.If(_rest == null, NodeServer.MissingReason("rest"));
        // With three dollar signs, three braces mark an inserted value and the JSON's own closing
        // "}}" stays plain text. The line breaks are then replaced by spaces to give one line.
        var profile = $$$"""
            {"getSceneType": "8", "getBLESatatus": true, "getAccountId": "rider-7", "getNicknameToVexa": "骑手小王",
             "getPKInfo": {"oppnentNickNameStr": "追风", "oppnentAccountIdStr": "{{{Opponent}}}", "oppnentSpendTimeStr": "300",
                           "selfAccountIdStr": "rider-7", "selfHeadImageUrlStr": "{{{_rest!.Url}}}/avatar/icon_0f9a3c7e51b24d86a2e9c4b1d7f36e08",
                           "oppentHeadImageUrlStr": "{{{_rest.Url}}}/avatar/icon_e27b90d4c6f1438a9b5d0e3a81c7f264"}}
            """.Replace("\n", " ");
        return HeadlessRun.Start(_dir, profile, script, [.. extra, "--rest-host", _rest.Url, "--avatar-host", _rest.Url]);
    }

    /// <summary>
    /// Sends the same sample every 0.5 s once the game has called isBiking. Speed is the first
    /// field, so Riding(45) sends "45,120,35,1.2,0,60,0,0".
    /// </summary>
    private static string Riding(int kmh) =>
        $$"""{"after": "isBiking", "t": 0, "every": 0.5, "message": "obtainDataByBLE", "arg": "{{kmh}},120,35,1.2,0,60,0,0"}""";

    private static Dictionary<string, string> Fields(List<KeyValuePair<string, string>> form) => form.ToDictionary(p => p.Key, p => p.Value);

    [SkippableTheory]
    [InlineData(45, "win", false)]
    [InlineData(14, "lose", true)]
    public void A_fast_rider_wins_and_a_slow_one_loses_and_only_a_lap_of_five_minutes_sends_its_speeds(int kmh, string result, bool detail)
    {
        var run = Duel(Riding(kmh), "--fast", "--until", "900");

        Assert.Equal(0, run.Status);
        Assert.Contains("SceneWar1", run.Scenes);
        // The opponent's ride must be fetched once, by the account and time given in the profile.
        Assert.Single(run.Lines, l => l.TryGetProperty("http", out var m) && m.GetString() == "GET"
            && l.GetProperty("url").GetString() == _rest!.Url + "/vop/data/obtianUserDetailSport?accountId=" + Opponent + "&spendTime=300");
        var preserve = Assert.Single(run.Posts("/preserveTheRecord"));
        var fill = Assert.Single(run.Posts("/fillInTheRecord"));
        // The two endpoints get the same form, fields and order included.
        Assert.Equal(preserve, fill);
        Assert.Equal(["accountId", "enemyId", "modelId", "cylinder", "spendTime", "result", "Content-Type"], preserve.Select(p => p.Key));
        var f = Fields(preserve);
        Assert.Equal(("rider-7", Opponent, "1", result), (f["accountId"], f["enemyId"], f["cylinder"], f["result"]));
        var seconds = int.Parse(f["spendTime"], System.Globalization.CultureInfo.InvariantCulture);
        // The stored ride took 300 s, so winning means finishing in less, and a loser's time is
        // 300 or more.
        Assert.Equal(result == "win", seconds < 300);

        var uploads = run.Posts("/saveSceneSpendDetail");
        // The fast rider's lap is under five minutes and uploads nothing; the slow rider's is
        // longer and uploads once.
        Assert.Equal(detail, uploads.Count == 1);
        if (detail)
        {
            var d = Fields(uploads[0]);
            Assert.Equal(f["spendTime"], d["spendTime"]);
            // The first value is left out of the check; the others must equal the constant
            // scripted speed.
            Assert.All(d["detailSport"].Split(',').Skip(1), v => Assert.Equal(kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), v));
        }
        Assert.Single(run.Calls("getVexa3DSportResult"), c => HeadlessRun.Arg(c, 6) == "true");
        Assert.Equal("", run.Err);
    }

    [SkippableFact]
    public void A_network_loss_mid_duel_posts_one_loss_and_nothing_else_afterwards()
    {
        // The network breaks at 10 s, an abort follows at 14 s and a second break at 16 s. The
        // later two must not post anything more.
        var script = Riding(25) + "\n" +
            """{"after": "isBiking", "t": 10, "message": "brokenNetwork"}""" + "\n" +
            """{"after": "isBiking", "t": 14, "message": "abortCountToVexa"}""" + "\n" +
            """{"after": "isBiking", "t": 16, "message": "brokenNetwork"}""";
        // Runs without --fast, so the 30 seconds pass in real time.
        var run = Duel(script, "--until", "30");

        Assert.Equal(0, run.Status);
        var loss = Assert.Single(run.Posts("/preserveTheRecord"));
        Assert.Equal(loss, Assert.Single(run.Posts("/fillInTheRecord")));
        var f = Fields(loss);
        // The loss is recorded with a time of 0, not the 10 seconds ridden.
        Assert.Equal(("rider-7", Opponent, "1", "0", "lose"), (f["accountId"], f["enemyId"], f["cylinder"], f["spendTime"], f["result"]));
        Assert.Empty(run.Posts("/saveSceneSpendDetail"));
        // Script times count from the first isBiking call, so the break falls 10 s after it; any
        // POST must come within 0.1 s of that.
        var cut = HeadlessRun.T(run.Calls("isBiking")[0]) + 10;
        Assert.All(run.Lines.Where(l => l.TryGetProperty("http", out var m) && m.GetString() == "POST"), l => Assert.InRange(HeadlessRun.T(l), cut, cut + 0.1));
    }
}
