/*
 * Drives webRequest against a live REST service, with its database file in a temporary folder made
 * for each test. Each test starts the service first, because the bench needs its address as
 * RestHost, and Run then starts requests and steps frames until their callbacks have been
 * delivered. The using declarations unwind in reverse, so the bench goes before the service, and
 * the folder is deleted last, when the process no longer holds the database.
 */
using System.Text.Json;
using FitRide.Engine.Net;
using FitRide.Game.Shell;
using FitRide.Game.Shell.Http;

namespace FitRide.Game.Tests.Http;

/// <summary>The helper against the reference REST service, at the URLs the module builds from its base URL.</summary>
public sealed class RestServiceTests : IDisposable
{
    private const string Ok = "{\"code\":0,\"msg\":\"ok\"}";

    private readonly string _folder = Directory.CreateTempSubdirectory("fitride-rest-").FullName;

    private string Db => Path.Combine(_folder, "rest.db");

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Hands results.Add to the requests as their callback, then lets Settle deliver the
    /// completions. The list is complete on return, but in order of completion, not of sending.
    /// </summary>
    private static List<HttpResult> Run(HttpGameBench bench, Action<Action<HttpResult>> requests)
    {
        var results = new List<HttpResult>();
        requests(results.Add);
        bench.Settle();
        return results;
    }

    [RestServiceFact]
    public void A_ride_and_a_duel_go_in_and_the_ride_reads_back_after_a_restart()
    {
        var ride = new OrderedStringMap
        {
            { "accountId", "rider-7" }, { "modelId", "51" }, { "cylinder", "2" }, { "spendTime", "377" }, { "detailSport", "10,12.5,13" },
        };
        var duel = new OrderedStringMap
        {
            { "accountId", "rider-7" }, { "enemyId", "rider-9" }, { "modelId", "53" }, { "cylinder", "1" }, { "spendTime", "377" }, { "result", "win" },
        };
        using (var service = NodeServer.Start("rest", "--db", Db))
        {
            using var bench = new HttpGameBench(new GameSettings { RestHost = service.Url });
            var posted = Run(bench, done =>
            {
                webRequest.Instance.Post(Globe.upSceneDtailSpeed, ride, done);
                webRequest.Instance.Post(Globe.preserveTheRecordUrl, duel, done);
                // The same map is posted twice. Post writes its Content-Type field into the
                // caller's map, and the second post overwrites that entry instead of adding
                // another.
                webRequest.Instance.Post(Globe.fillInTheRecordUrl, duel, done);
            });

            Assert.Equal(3, posted.Count);
            Assert.All(posted, r => Assert.Equal((200L, Ok), (r.ResponseCode, r.Text)));
            // Completions may come in any order, so the paths are cut from the base URL and sorted
            // before comparing.
            Assert.Equal(
                ["/fillInTheRecord", "/preserveTheRecord", "/saveSceneSpendDetail"],
                posted.Select(r => r.Url[Globe.baseUrl.Length..]).Order(StringComparer.Ordinal));
            AssertRide(bench);
        }
        // A second process on the same file proves that the ride was stored on disk and not just
        // held in memory.
        using (var restarted = NodeServer.Start("rest", "--db", Db))
        {
            using var bench = new HttpGameBench(new GameSettings { RestHost = restarted.Url });
            AssertRide(bench);
        }
    }

    [RestServiceFact]
    public void A_refused_form_still_calls_back_with_the_services_reason()
    {
        using var service = NodeServer.Start("rest", "--db", Db);
        using var bench = new HttpGameBench(new GameSettings { RestHost = service.Url });

        // With accountId alone the form lacks modelId, and the reply has to name that field.
        var result = Assert.Single(Run(bench, done =>
            webRequest.Instance.Post(Globe.upSceneDtailSpeed, new OrderedStringMap { { "accountId", "rider-7" } }, done)));

        Assert.True(result.IsHttpError);
        Assert.Equal(400, result.ResponseCode);
        Assert.Contains("modelId", result.Text);
    }

    [RestServiceFact]
    public void GetTexture_decodes_the_default_avatar()
    {
        using var service = NodeServer.Start("rest", "--db", Db);
        using var bench = new HttpGameBench(new GameSettings { RestHost = service.Url });
        ImageData? avatar = null;

        webRequest.Instance.GetTexture(service.Url + "/avatar/default/default_avatar.png", i => avatar = i);
        // The texture request waits before it is sent, and until then Settle would see nothing in
        // flight and return early. Running 0.85 s first gets past that wait.
        bench.Game.RunFor(0.85);
        bench.Settle();

        Assert.Equal((128, 128), (avatar!.Width, avatar.Height));
        // Four bytes per pixel: 128 * 128 * 4 = 65,536.
        Assert.Equal(128 * 128 * 4, avatar.Rgba.Length);
    }

    private static void AssertRide(HttpGameBench bench)
    {
        // The constant is completed by hand with the account id and the spendTime of the posted
        // ride, which together select the record.
        var read = Assert.Single(Run(bench, done => webRequest.Instance.Get(Globe.obtainEnemyDetailSportUrl + "rider-7&spendTime=377", done)));

        Assert.Equal(200, read.ResponseCode);
        using var json = JsonDocument.Parse(read.Text);
        Assert.Equal("377", json.RootElement.GetProperty("spendTime").GetString());
        Assert.Equal("10,12.5,13", json.RootElement.GetProperty("detailSportData").GetString());
    }
}
