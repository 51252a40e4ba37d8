namespace FitRide.Game.Tests.Duel;

/// <summary>
/// The reference REST service for the duel tests, with one stored ride of 300 speeds for the
/// opponent account: 5 km/h for 299 seconds, then 30 km/h.
/// </summary>
public sealed class DuelService : IDisposable
{
    public const string Opponent = "opponent-1";

    private readonly string _folder = Directory.CreateTempSubdirectory("fitride-duel-").FullName;

    public DuelService()
    {
        if (NodeServer.MissingReason("rest") != null) return;
        Service = NodeServer.Start("rest", "--db", Path.Combine(_folder, "rest.db"));
        using var client = new HttpClient();
        var form = new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["accountId"] = Opponent,
            ["modelId"] = "53",
            ["cylinder"] = "1",
            ["spendTime"] = "300",
            ["detailSport"] = Record,
        });
        client.PostAsync(Service.Url + "/vop/data/saveSceneSpendDetail", form).Result.EnsureSuccessStatusCode();
    }

    public static string Record { get; } = string.Join(",", Enumerable.Repeat("5", 299).Append("30"));

    public NodeServer? Service { get; }

    public void Dispose()
    {
        Service?.Dispose();
        Directory.Delete(_folder, true);
    }
}
