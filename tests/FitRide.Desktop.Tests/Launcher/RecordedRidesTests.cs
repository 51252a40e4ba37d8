/*
 * Follows duel opponents from the REST service to the rider's profile. FetchAsync is tried against
 * a real local server, Parse against hand-written answers, and ProfileForm turns a picked ride
 * into the stored opponent. The server test is skipped where the server cannot run; the others
 * need no network.
 */
using FitRide.Desktop.Cli;
using FitRide.Desktop.Launcher;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Launcher;

/// <summary>The duel opponents the launcher lists: the rides the reference REST service holds.</summary>
public sealed class RecordedRidesTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [SkippableFact]
    public async Task The_rides_of_every_account_are_listed_newest_first()
    {
        Skip.If(NodeServer.MissingReason("rest") != null, NodeServer.MissingReason("rest"));
        using var rest = NodeServer.Start("rest", "--db", Path.Combine(_dir.Path, "rest.db"));
        // A fresh database gives an empty list and not an error.
        Assert.Empty(await RecordedRides.FetchAsync(rest.Url));
        using var client = new HttpClient();
        foreach (var (account, time) in new[] { ("rider-a", "300"), ("rider-b", "377.5") })
        {
            // The two uploads differ only in account and time, so one account's ride must not
            // replace the other's.
            var form = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["accountId"] = account, ["modelId"] = "53", ["cylinder"] = "1", ["spendTime"] = time, ["detailSport"] = "20,21",
            });
            (await client.PostAsync(rest.Url + "/vop/data/saveSceneSpendDetail", form)).EnsureSuccessStatusCode();
        }

        // The address has a trailing slash here and none in the first fetch; both forms must work.
        var rides = await RecordedRides.FetchAsync(rest.Url + "/");

        Assert.Equal([("rider-b", "377.5"), ("rider-a", "300")], rides.Select(r => (r.AccountId, r.SpendTime)));
        Assert.All(rides, r => Assert.NotEqual("", r.UploadedAt));
    }

    /// <summary>
    /// In the first answer each entry fails for its own reason: a space in the account id, a time
    /// that is no number, a negative time. In the second, 300 as a JSON number is accepted like
    /// text, and the bare 7 is skipped without losing its neighbour.
    /// </summary>
    [Theory]
    [InlineData("""{"rides": [{"accountId": "a b", "spendTime": "300"}, {"accountId": "ok-1", "spendTime": "abc"}, {"accountId": "ok-2", "spendTime": "-1"}]}""", 0)]
    [InlineData("""{"rides": [{"accountId": "ok-1", "spendTime": 300, "uploadedAt": "x"}, 7]}""", 1)]
    public void Entries_that_are_no_account_and_lap_time_are_left_out(string json, int kept) =>
        Assert.Equal(kept, RecordedRides.Parse(json).Count);

    /// <summary>
    /// Bad entries are dropped one by one, but an answer with no "rides" at all throws, so a wrong
    /// address is not mistaken for an empty list.
    /// </summary>
    [Fact]
    public void An_answer_without_a_ride_list_is_refused() =>
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => RecordedRides.Parse("""{"code": 404}"""));

    [Fact]
    public void A_picked_ride_becomes_the_duels_opponent_and_is_kept()
    {
        var model = new LauncherModel(_dir.Path, new CliOptions());
        var form = new ProfileForm(model, (_, _) => { });
        form.ChooseOpponent(new RecordedRide("rider-b", "377.5", "2026-12-25T00:41:02.512Z"));

        Assert.Equal(("rider-b", "377.5"), (model.Profile.Duel.OpponentAccountId, model.Profile.Duel.OpponentSpendTime));
        // A second model on the same folder shows that picking the ride also saved it.
        Assert.Equal("rider-b", new LauncherModel(_dir.Path, new CliOptions()).Profile.Duel.OpponentAccountId);
    }
}
