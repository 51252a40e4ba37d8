using System.Globalization;
using System.Text.Json;

namespace FitRide.Desktop.Launcher;

/// <summary>One ride the REST service holds: whose it is, how long the lap took and when it was uploaded.</summary>
public sealed record RecordedRide(string AccountId, string SpendTime, string UploadedAt)
{
    /// <summary>The line the launcher lists it with.</summary>
    public string Title => AccountId + "  " + SpendTime + " s  " + UploadedAt;
}

/// <summary>
/// The rides stored on the REST service ("/vop/data/recordedRides"), any account's, latest
/// first, so a duel can race one. Entries that are not a valid account id and lap time are left out.
/// </summary>
public static class RecordedRides
{
    public const string Path = "/vop/data/recordedRides";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    /// <summary>Fetches the list; throws <see cref="HttpRequestException"/> or <see cref="JsonException"/> when it cannot be read.</summary>
    public static async Task<IReadOnlyList<RecordedRide>> FetchAsync(string restHost, CancellationToken cancel = default)
    {
        using var client = new HttpClient { Timeout = Timeout };
        var text = await client.GetStringAsync(restHost.TrimEnd('/') + Path, cancel).ConfigureAwait(false);
        return Parse(text);
    }

    /// <summary>Reads the service's answer: {"rides": [{"accountId", "spendTime", "uploadedAt"}, …]}.</summary>
    public static IReadOnlyList<RecordedRide> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (!doc.RootElement.TryGetProperty("rides", out var rides) || rides.ValueKind != JsonValueKind.Array) throw new JsonException("no \"rides\" list");
        var list = new List<RecordedRide>();
        foreach (var r in rides.EnumerateArray())
        {
            if (r.ValueKind != JsonValueKind.Object) continue;
            var account = Text(r, "accountId");
            var time = Text(r, "spendTime");
            if (!ProfileForm.IsAccountId(account) || !double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0) continue;
            list.Add(new RecordedRide(account, time, Text(r, "uploadedAt")));
        }
        return list;
    }

    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.String or JsonValueKind.Number ? v.ToString() : "";
}
