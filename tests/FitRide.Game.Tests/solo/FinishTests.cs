/*
 * Checks how a solo ride ends: when it counts as finished, what is handed to the host app, what
 * the HUD shows and whether the first lap is uploaded. SoloRide sets up the game, and RideUntil
 * rides at a given bike speed until a condition holds or a time limit runs out. Uploads are
 * observed through the HTTP client's Sending event, and a loopback server answers where a reply
 * matters. Lap length decides most upload cases, so SpeedForLap turns a wanted duration into a
 * bike speed.
 */
using System.Diagnostics;
using System.Globalization;
using FitRide.Engine.Net;
using FitRide.Engine.Tests.Net.Fixtures;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Shell;
using FitRide.Game.Solo;

namespace FitRide.Game.Tests.Solo;

public sealed class FinishTests
{
    /// <summary>
    /// Logged for some refused uploads and not for others: a lap under 4 minutes and the demo
    /// account write it, while a lap of 4 to 5 minutes, another scene or a lost signal stay silent.
    /// </summary>
    private const string Skipped = "条件不满足，跳出";

    /// <summary>
    /// The count runs one ahead of the completed laps: a one-lap ride ends at 2 and a three-lap
    /// ride at 4.
    /// </summary>
    private static int Rounds(SoloRide ride) => ride.Rider.GetComponent<playCtrl>()!.rounds;

    // The bike speed at which the rider's first lap takes about that many seconds.
    private static float SpeedForLap(SoloRide ride, double seconds) =>
        (float)(ride.Init.path[ride.Init.randomIndex].Length / seconds / 0.45);

    /// <summary>
    /// The returned list keeps filling as requests go out, so call this before the rider completes
    /// the first lap.
    /// </summary>
    private static List<HttpTrace> Watch(SoloRide ride)
    {
        var sent = new List<HttpTrace>();
        ride.World.Http().Sending += sent.Add;
        return sent;
    }

    [Fact]
    public void One_lap_ride_hands_over_every_5_s_and_ends_with_exactly_one_final_hand_over()
    {
        using var ride = new SoloRide(laps: "1", scene: "RaceTrack4").Begin();

        Assert.True(ride.RideUntil(() => ride.Hud.isCompleteTheGame, 40, 120));
        // The pacers still on their laps stop (one that crosses the line for its own last lap in the same step rolls on).
        var racing = ride.Pacers.Where(p => p.GetComponent<MiniMapMarker>()!.On).ToList();
        Assert.NotEmpty(racing);
        Assert.All(racing, p => Assert.Equal(0, SoloRide.PathSpeed(p)));
        Assert.Equal(10, SoloRide.PathSpeed(ride.Rider));
        // The ride is already over here, but the record panel comes later. The 12 s run below
        // gives it time to appear and would also expose a surplus hand-over.
        Assert.True(ride.Hud.isEndGame);
        Assert.False(ride.Hud.endRecordPanel!.ActiveSelf);

        // The mover sees the finished ride at its next ranking cycle, at most 11 steps later.
        ride.Game.RunFor(0.25);
        Assert.True(ride.Mover.isCompleteGame);
        ride.Game.RunFor(12);

        // Of the seven strings handed over, index 2 is the running time, index 4 the end time and
        // index 6 the flag that marks the final call.
        var calls = ride.Host.Calls.Where(c => c.Method == "getVexa3DSportResult").ToList();
        Assert.Equal("true", (string)calls[^1].Args[6]);
        Assert.Single(calls, c => (string)c.Args[6] == "true");
        var running = calls.Take(calls.Count - 1).Select(c => (string)c.Args[2]).ToList();
        // Call number i must carry the time i * 5 seconds as mm:ss, starting at 00:00. For i = 13
        // that is 65 s, so "01:05". A skipped or repeated hand-over shifts the sequence and fails.
        Assert.Equal(Enumerable.Range(0, running.Count).Select(i => (i * 5 / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (i * 5 % 60).ToString("00", CultureInfo.InvariantCulture)), running);
        Assert.True(running.Count >= 2);

        var hud = ride.Hud;
        Assert.Equal(2, Rounds(ride));
        Assert.Equal("1", hud.rounds!.Value);
        Assert.True(hud.isCompleteTheGame && hud.isEndGame && hud.isUpdata);
        Assert.True(hud.endRecordPanel!.ActiveSelf);
        Assert.False(hud.dataPanel!.ActiveSelf);
        Assert.False(ride.Mover.isStart);
        Assert.Equal(hud.EndTime, (string)calls[^1].Args[4]);
        // Single throws unless exactly one of the five result rows holds the rider's name, which
        // must also match the label on the rider.
        Assert.Equal(RacerParts.Child(ride.Rider, "Text")!.GetComponent<FitRide.Engine.Rendering.TextLabel3D>()!.Text,
            new[] { hud.endPanelFirstPlayer, hud.endPanelSecondPlayer, hud.endPanelThirdPlayer, hud.endPanelFourthPlayer, hud.endPanelFifthPlayer }
                .Select(t => t!.Value).Single(v => v == "骑手小王"));
    }

    [Fact]
    public void A_pacers_last_lap_switches_its_marker_off_and_lets_it_roll_on_without_ending_the_ride()
    {
        using var ride = new SoloRide(laps: "1").Begin();
        var pacer = ride.Pacers.First();
        var ctrl = pacer.GetComponent<playCtrl>()!;

        // Runs the game without feeding any bike speed, so the pacer completes its lap while the
        // rider's own ride is still open.
        Assert.True(ride.Game.RunUntil(() => ctrl.rounds == 2, 120));

        Assert.False(pacer.GetComponent<MiniMapMarker>()!.On);
        Assert.Equal(10, SoloRide.PathSpeed(pacer));
        Assert.False(ride.Hud.isCompleteTheGame);
        Assert.True(ride.Mover.isStart);
        Assert.True(ride.Rider.GetComponent<MiniMapMarker>() is { On: true, Type: MiniMapMarker.Rider });
        Assert.All(ride.Pacers.Skip(1), p => Assert.True(p.GetComponent<MiniMapMarker>() is { Type: MiniMapMarker.Pacer }));
    }

    [Fact]
    public void Three_laps_end_at_the_fourth_pass_and_upload_at_the_second()
    {
        using var server = new LoopbackServer();
        server.Route("/vop/data/saveSceneSpendDetail", Reply.Text("ok"));
        using var ride = new SoloRide(laps: "3", settings: new GameSettings { RestHost = server.BaseUrl }).Begin();
        var sent = Watch(ride);

        // At 310 s the first lap is just over the 5 minutes an upload needs, and the limit of 330
        // s leaves some slack. The request goes out as the count reaches 2, not at the end of the
        // ride.
        Assert.True(ride.RideUntil(() => Rounds(ride) == 2, SpeedForLap(ride, 310), 330));
        Assert.Single(sent);
        Assert.False(ride.Hud.isCompleteTheGame);

        Assert.True(ride.RideUntil(() => Rounds(ride) == 3, 60, 60));
        Assert.False(ride.Hud.isCompleteTheGame);
        // Waits for the mover's flag, which can trail the finish by a few steps. The laps after
        // the first add no further request.
        Assert.True(ride.RideUntil(() => ride.Mover.isCompleteGame, 60, 60));
        Assert.Equal(4, Rounds(ride));
        Assert.Single(sent);
    }

    /// <summary>
    /// 230 s is under 4 minutes, so the refusal is logged. 270 s is past that mark but short of 5
    /// minutes, so nothing is sent and nothing is said.
    /// </summary>
    [Theory]
    [InlineData(230, true)]
    [InlineData(270, false)]
    public void Too_short_a_first_lap_uploads_nothing_and_under_4_minutes_says_so(double lapSeconds, bool logged)
    {
        using var ride = new SoloRide().Begin();
        var sent = Watch(ride);

        Assert.True(ride.RideUntil(() => Rounds(ride) == 2, SpeedForLap(ride, lapSeconds), lapSeconds + 20));
        // Two more steps give a late request or log line the chance to show before the checks for
        // absence.
        ride.Game.Step(2);

        Assert.Empty(sent);
        Assert.Equal(logged, ride.Game.Logs.Contains(Skipped));
        Assert.True(ride.Hud.isCompleteTheGame);
    }

    [Fact]
    public void A_first_lap_of_5_minutes_posts_the_speed_detail_form_and_logs_the_answer()
    {
        using var server = new LoopbackServer();
        server.Route("/vop/data/saveSceneSpendDetail", Reply.Text("{\"code\":0}"));
        using var ride = new SoloRide(settings: new GameSettings { RestHost = server.BaseUrl }).Begin();
        var sent = Watch(ride);
        var speed = SpeedForLap(ride, 310);

        Assert.True(ride.RideUntil(() => Rounds(ride) == 2, speed, 330));

        var post = Assert.Single(sent);
        Assert.Equal("POST", post.Method);
        Assert.Equal(server.BaseUrl + "/vop/data/saveSceneSpendDetail", post.Url);
        // Content-Type travels as an ordinary form field here, and the order of the keys is
        // checked too.
        Assert.Equal(["accountId", "modelId", "cylinder", "spendTime", "detailSport", "Content-Type"], post.Form!.Select(f => f.Key));
        var form = post.Form!.ToDictionary(f => f.Key, f => f.Value);
        var hud = ride.Hud;
        Assert.True(hud.MinPart >= 5);
        // spendTime is the HUD clock in whole seconds, so a display of 5:10 gives 310.
        Assert.Equal(("8", "51", "1", (hud.MinPart * 60 + hud.SecondPart).ToString(CultureInfo.InvariantCulture), "application/json"),
            (form["accountId"], form["modelId"], form["cylinder"], form["spendTime"], form["Content-Type"]));
        var entries = form["detailSport"].Split(',');
        var speedText = speed.ToString(CultureInfo.InvariantCulture);
        Assert.All(entries, e => Assert.Equal(speedText, e));
        // About one speed sample is recorded per second. The range allows for the edges of the
        // lap: at 310 s, between 307 and 311 entries pass.
        Assert.InRange(entries.Length, hud.MinPart * 60 + hud.SecondPart - 3, hud.MinPart * 60 + hud.SecondPart + 1);

        // The reply arrives over a real socket in real time, while the game clock advances by
        // steps. The loop therefore keeps stepping until the success line appears, with a
        // wall-clock limit of 30 s.
        var clock = Stopwatch.StartNew();
        while (!ride.Game.Logs.Contains("上传成功") && clock.Elapsed < TimeSpan.FromSeconds(30)) ride.Game.Step();
        var at = ride.Game.Logs.IndexOf("上传成功");
        Assert.True(at >= 0);
        // The server's answer is logged directly after the success line.
        Assert.Equal("{\"code\":0}", ride.Game.Logs[at + 1]);
        Assert.Single(server.Requests);
    }

    /// <summary>
    /// The lap takes 310 s in all three rows, so its length cannot be the reason for the refusal.
    /// </summary>
    [Theory]
    [InlineData("main", "123", true)]
    [InlineData("RaceTrack4", "8", false)]
    [InlineData("BoatRace1", "8", false)]
    public void Demo_account_and_other_scenes_never_upload(string scene, string account, bool logged)
    {
        using var ride = new SoloRide(scene: scene, account: account).Begin();
        var sent = Watch(ride);

        Assert.True(ride.RideUntil(() => Rounds(ride) == 2, SpeedForLap(ride, 310), 330));
        ride.Game.Step(2);

        Assert.Empty(sent);
        Assert.Equal(logged, ride.Game.Logs.Contains(Skipped));
    }

    [Fact]
    public void A_signal_lost_during_the_first_lap_suppresses_the_upload()
    {
        using var ride = new SoloRide().Begin();
        var sent = Watch(ride);
        // The condition never holds, so this simply rides for 300 s of a 320 s lap and stops short
        // of the line. The signal is then lost late in a lap that would otherwise be long enough.
        ride.RideUntil(() => false, SpeedForLap(ride, 320), 300);
        ride.World.Messages.Send(GameModule.DeviceReceiverName, "abortCountToVexa", "");

        // The rider is carried over the line by hand: samples are dropped now.
        RacerParts.SetPathSpeed(ride.Rider, 5);
        Assert.True(ride.Game.RunUntil(() => Rounds(ride) == 2, 60));
        ride.Game.Step(2);

        Assert.Empty(sent);
        Assert.DoesNotContain(Skipped, ride.Game.Logs);
    }
}
