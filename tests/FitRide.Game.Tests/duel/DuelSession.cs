/*
 * Brings a duel to its start and gives the tests their handles on it. The constructor scripts the
 * host's answers, loads the scene, waits for the transfers and steps frames until the duel runs,
 * or until the ready sign if no machine is connected. Tests then drive it with Ride and Send, call
 * Settle before they judge the posts, and read the requests gathered in Sent. Game time moves only
 * when frames are stepped, while transfers take real time.
 */
using System.Diagnostics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Net;
using FitRide.Game.Duel;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Duel;

/// <summary>"SceneWar1" on the manual clock against the reference REST service, the machine connected.</summary>
public sealed class DuelSession
{
    private static readonly TimeSpan TransferLimit = TimeSpan.FromSeconds(30);

    public DuelSession(DuelService service, string account = "rider-7", bool connected = true, string sex = "1")
    {
        var info = $$"""
            {"oppnentNickNameStr": "追风", "oppnentAccountIdStr": "{{DuelService.Opponent}}", "oppnentSpendTimeStr": "300",
             "selfAccountIdStr": "{{account}}", "selfHeadImageUrlStr": "", "oppentHeadImageUrlStr": ""}
            """;
        Host = new FakeHost()
            .Answer("getPKInfo", info)
            .Answer("getGameRounds", "1")
            .Answer("getNicknameToVexa", "骑手小王")
            .Answer("getAccountId", account)
            .Answer("getSex", sex)
            .Answer("getBLESatatus", connected)
            .Answer("connectDevice", null)
            .Answer("isBiking", null)
            .Answer("getVexa3DSportResult", null);
        Game = new GameHarness(Host, new GameSettings { RestHost = service.Service!.Url, AvatarHost = service.Service.Url });
        Game.World.Log.KeepOn = true;
        // Attached before the scene loads, so requests made during loading are recorded too. The
        // lock keeps an add from overlapping the read in Posts.
        Game.World.Http().Sending += t => { lock (Sent) Sent.Add(t); };
        Game.World.Scenes.Load("SceneWar1");
        Assert.True(Game.RunUntil(() => Game.Scene == "SceneWar1", 5));
        // Settle waits only for transfers already in flight, so the scene first gets two frames in
        // which to begin them.
        Game.Step(2);
        Settle();
        if (connected) Assert.True(Game.RunUntil(() => Duel.isStart, 12), "the duel starts at go");
        else Assert.True(Game.RunUntil(() => Receiver.isGoReady, 12), "the ready sign comes without the machine");
        Started = World.Time.Time;
    }

    public GameHarness Game { get; }

    public FakeHost Host { get; }

    public World World => Game.World;

    public double Started { get; }

    public List<HttpTrace> Sent { get; } = new();

    public warInit Duel => warInit.Instance!;

    public obtainSpeed Receiver => obtainSpeed.Instance!;

    public MainCanvas Hud => MainCanvas.Instance!;

    public float EnemySpeed => Duel.Enemy!.GetComponent<PathMover>()!.Speed;

    public float RiderSpeed => Duel.Player!.GetComponent<PathMover>()!.Speed;

    public List<HttpTrace> Posts(string path)
    {
        lock (Sent) return Sent.Where(t => t.Method == "POST" && t.Url.EndsWith(path, StringComparison.Ordinal)).ToList();
    }

    public void Send(string message, string arg = "") => World.Messages.Send("DeviceReceiver", message, arg);

    /// <summary>Rides at <paramref name="kmh"/> (a bike sample every half second) until <paramref name="done"/> or the limit.</summary>
    public bool Ride(float kmh, Func<bool> done, double limitSeconds)
    {
        // The invariant culture keeps a point in 12.5; a decimal comma would split the speed into
        // two fields of the sample.
        var sample = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",120,35,1.2,0,60,0,0";
        // The condition is asked before each frame and once more after the last, so a goal reached
        // in the final step still counts. A condition that is never true rides out the whole
        // limit.
        for (var i = 0; i < (int)(limitSeconds / GameHarness.FrameSeconds); i++)
        {
            if (done()) return true;
            if (i % 30 == 0) Send("obtainDataByBLE", sample);
            Game.Step();
        }
        return done();
    }

    /// <summary>Steps frames until every transfer has finished (bounded in real time), then one more to deliver it.</summary>
    public void Settle()
    {
        var clock = Stopwatch.StartNew();
        while (World.Http().InFlight > 0)
        {
            Assert.True(clock.Elapsed < TransferLimit, "transfers did not finish in time");
            Game.Step();
            Thread.Yield();
        }
        Game.Step();
    }

    /// <summary>
    /// Null counts as not shown, and so does an active object under an inactive parent.
    /// </summary>
    public static bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };

    public static string Form(HttpTrace t) => string.Join("&", t.Form!.Select(p => p.Key + "=" + p.Value));
}
