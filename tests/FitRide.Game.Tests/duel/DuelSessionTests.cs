/*
 * Plays whole duels against the reference REST service and checks the replay, the result panels,
 * the posted forms and the ways a duel breaks off. Each test builds its own DuelSession, so game
 * state is not shared, while the class fixture supplies one service with the opponent's stored
 * ride. The usual path is to ride until a condition holds, call Settle so that pending posts
 * arrive, and then compare panels, host calls and posts.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Game.Duel;
using FitRide.Game.Music;
using FitRide.Game.Scenes.Ride.Racers;
using FitRide.Game.Tests.Http;

namespace FitRide.Game.Tests.Duel;

[Collection(nameof(DuelService))]
public sealed class DuelSessionTests : IClassFixture<DuelService>
{
    private readonly DuelService _service;

    public DuelSessionTests(DuelService service) => _service = service;

    [RestServiceFact]
    public void The_opponent_replays_its_record_second_by_second_and_keeps_its_last_speed_until_its_second_start_line()
    {
        var s = new DuelSession(_service);
        Assert.Equal(300f, s.Duel.EnemySpendTime);
        Assert.Equal(300, s.Duel.replay.arrayCount);
        Assert.Equal("05:00", s.Duel.EnemySpendTimeUI!.Value);
        // The opponent stands still at first, because a speed is applied only once a little over a
        // second has passed; the 1.1 s run below covers the first one.
        Assert.Equal(0, s.EnemySpeed);
        s.Game.RunFor(1.1);
        // A recorded speed is multiplied by 0.45 to get the mover's speed, so 5 becomes 2.25,
        // while the display keeps the recorded text.
        Assert.Equal(5 * 0.45f, s.EnemySpeed, 4);
        Assert.Equal("5", s.Duel.EnemySpeed!.Value);

        // The 300 speeds come 61 frames apart, which is 18300 frames or 305 s at 60 frames a
        // second. After 311 s the record is used up and the last speed, 30, must still hold.
        s.Game.RunFor(310);
        Assert.Equal(30 * 0.45f, s.EnemySpeed, 4);
        Assert.False(s.Hud.enemyIsCompleteTheGame);
        Assert.True(s.Game.RunUntil(() => s.Hud.enemyIsCompleteTheGame, 400));
        Assert.Equal(0, s.EnemySpeed);
        Assert.Equal("已到达", s.Duel.EnemySpeed.Value);
        Assert.False(s.Hud.isCompleteTheGame);
    }

    [RestServiceFact]
    public void A_fast_rider_wins_posts_the_record_form_to_both_endpoints_and_no_detail_under_five_minutes()
    {
        var s = new DuelSession(_service);
        Assert.True(MusicManager.Instance.player!.IsPlaying, "the music starts with the duel");
        Assert.Equal(1, s.Host.CountOf("isBiking"));
        Assert.True(s.Ride(45, () => s.Hud.isCompleteTheGame, 300));
        s.Settle();

        Assert.True(DuelSession.Shown(s.Duel.PkPanel));
        Assert.True(DuelSession.Shown(s.Duel.Win));
        Assert.False(DuelSession.Shown(s.Duel.Lose));
        var t = s.Hud.ElapsedSeconds;
        // The upper bound guards the premise of the test: at 300 s or more the empty detail list
        // checked below would no longer be expected.
        Assert.InRange(t, 60, 299);
        // The content type is the last field of the traced form, and the field order matters
        // because the forms are compared as joined text.
        var form = $"accountId=rider-7&enemyId={DuelService.Opponent}&modelId=51&cylinder=1&spendTime={t}&result=win&Content-Type=application/json";
        // Comparing with a list of one checks the content and also that nothing was posted twice.
        Assert.Equal([form], s.Posts("/preserveTheRecord").Select(DuelSession.Form));
        Assert.Equal([form], s.Posts("/fillInTheRecord").Select(DuelSession.Form));
        Assert.Empty(s.Posts("/saveSceneSpendDetail"));
        Assert.Equal(LapTimeText.Of(t.ToString(System.Globalization.CultureInfo.InvariantCulture)), s.Duel.PlayerSpendTimeUI!.Value);
        Assert.Contains("Win", s.Game.Logs);
        // Past the finish the rider moves at the roll-out speed, no longer at the speed of the
        // samples.
        Assert.Equal(collisionDetection.RollOutSpeed, s.RiderSpeed);
        Assert.Single(s.Host.Calls, c => c.Method == "getVexa3DSportResult" && (string)c.Args[6] == "true");
    }

    [RestServiceFact]
    public void A_slow_rider_loses_and_sends_the_speed_detail_of_a_lap_over_five_minutes()
    {
        var s = new DuelSession(_service);
        Assert.True(s.Ride(14, () => s.Hud.isCompleteTheGame, 900));
        s.Settle();

        Assert.True(DuelSession.Shown(s.Duel.Lose));
        var t = s.Hud.ElapsedSeconds;
        Assert.True(t > 300);
        Assert.EndsWith("&result=lose&Content-Type=application/json", DuelSession.Form(s.Posts("/preserveTheRecord").Single()));
        var detail = s.Posts("/saveSceneSpendDetail").Single().Form!.ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(("rider-7", "51", "1", t.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (detail["accountId"], detail["modelId"], detail["cylinder"], detail["spendTime"]));
        var speeds = detail["detailSport"].Split(',');
        // About one speed is recorded per second of the lap; up to three fewer than the lap's
        // seconds are accepted.
        Assert.InRange(speeds.Length, t - 3, t);
        // The first entry is left out, so it may differ from the ridden 14.
        Assert.All(speeds.Skip(1), v => Assert.Equal("14", v));
        Assert.Contains("Lose", s.Game.Logs);
    }

    [RestServiceFact]
    public void A_finish_on_the_opponents_time_to_the_second_is_a_draw()
    {
        var s = new DuelSession(_service);
        // The condition runs before every frame and sets the opponent's time to the rider's
        // current seconds, so the two agree at the finish without the test knowing the lap time
        // beforehand.
        Assert.True(s.Ride(30, () =>
        {
            s.Duel.EnemySpendTime = s.Hud.ElapsedSeconds;
            return s.Hud.isCompleteTheGame;
        }, 600));
        s.Settle();
        Assert.True(DuelSession.Shown(s.Duel.Draw));
        Assert.EndsWith("&result=draw&Content-Type=application/json", DuelSession.Form(s.Posts("/fillInTheRecord").Single()));
        Assert.Contains("平局", s.Game.Logs);
    }

    [RestServiceFact]
    public void After_the_finish_samples_and_losses_change_nothing()
    {
        var s = new DuelSession(_service);
        Assert.True(s.Ride(45, () => s.Hud.isCompleteTheGame, 300));
        s.Settle();
        var speed = s.Hud.playerSpeed!.Value;
        // Counted after Settle, so the finish's own posts are already included and a higher count
        // later can only come from the events below.
        var posts = s.Sent.Count;

        s.Send("obtainDataByBLE", "60,120,35,1.2,0,60,0,0");
        s.Send("abortCountToVexa");
        s.Receiver.brokenNetwork();
        s.Game.RunFor(10);
        s.Settle();

        Assert.Equal(speed, s.Hud.playerSpeed.Value);
        Assert.Equal(collisionDetection.RollOutSpeed, s.RiderSpeed);
        Assert.False(DuelSession.Shown(s.Hud.signalToast));
        Assert.False(s.Receiver.netBroken);
        Assert.Equal(posts, s.Sent.Count);
    }

    [RestServiceFact]
    public void A_network_loss_posts_one_loss_and_a_later_device_loss_changes_nothing()
    {
        var s = new DuelSession(_service);
        Assert.True(s.Ride(20, () => s.Hud.ElapsedSeconds >= 30, 60));
        s.Receiver.brokenNetwork();
        s.Game.Step();
        Assert.Equal(obtainSpeed.NetworkLostText, s.Duel.SingleText!.Value);
        Assert.True(DuelSession.Shown(s.Hud.signalToast));
        Assert.Equal(0, s.RiderSpeed);
        // ActiveSelf is read instead of Shown because the sign is switched on although the record
        // panel stays hidden.
        Assert.True(s.Duel.Lose!.ActiveSelf);
        Assert.False(DuelSession.Shown(s.Duel.PkPanel));

        // Both kinds of loss are repeated and the ride goes on for 20 s, to show that the first
        // loss is final: its text stays and no second post follows.
        s.Send("abortCountToVexa");
        s.Receiver.brokenNetwork();
        s.Ride(20, () => false, 20);
        s.Settle();
        Assert.Equal(obtainSpeed.NetworkLostText, s.Duel.SingleText.Value);
        // A duel that breaks off is recorded with a spend time of 0, not with the 30 s or so
        // already ridden.
        var loss = $"accountId=rider-7&enemyId={DuelService.Opponent}&modelId=51&cylinder=1&spendTime=0&result=lose&Content-Type=application/json";
        Assert.Equal([loss], s.Posts("/preserveTheRecord").Select(DuelSession.Form));
        Assert.Equal([loss], s.Posts("/fillInTheRecord").Select(DuelSession.Form));
        Assert.Empty(s.Posts("/saveSceneSpendDetail"));
        Assert.Equal(0, s.RiderSpeed);
    }

    [RestServiceFact]
    public void A_running_duel_replays_and_records_speeds_without_allocating()
    {
        var s = new DuelSession(_service);
        // Ten seconds of riding come first, so that work done only at the start of a duel falls
        // outside the measurement.
        s.Ride(20, () => false, 10);
        s.Settle();
        // The duel's own parts are measured: the canvases, the tips and the music are off, the HUD's calls stopped, the speed list has room.
        foreach (var other in new[] { "Canvas", "DuelUI", "SignCanvas", "BLETipsCtrl", "toastManager", "MusicManager" }) s.World.Find(other)?.SetActive(false);
        s.Hud.CancelInvoke();
        // Room for 1000 entries keeps the list from growing, which would allocate, while about one
        // speed a second is added.
        s.Receiver.detailSportData.Capacity = 1000;
        var index = s.Duel.replay.arrayIndex;
        var speeds = s.Receiver.detailSportData.Count;
        const int Windows = 3;

        Assert.Equal(0, GameHarness.LeastAllocated(() => s.Game.RunFor(5), Windows));
        // These counts prove that the duel was really running while measured, so the zero is not
        // that of an idle scene. Three windows of 5 s are 900 frames, which at 61 frames a speed
        // gives 14 or 15, within the range of 12 to 15.
        Assert.InRange(s.Duel.replay.arrayIndex - index, 4 * Windows, 5 * Windows);
        Assert.InRange(s.Receiver.detailSportData.Count - speeds, 4 * Windows, 5 * Windows);
    }

    [RestServiceFact]
    public void Leaving_through_the_exit_before_the_finish_posts_one_loss_and_shows_the_record_panel()
    {
        var s = new DuelSession(_service);
        s.Ride(20, () => false, 20);
        s.Hud.exitScence();
        // Samples keep coming for ten seconds after the exit, and the lists of one below show that
        // they cause no further post.
        s.Ride(20, () => false, 10);
        s.Settle();

        Assert.True(s.Hud.signalBreak);
        Assert.True(DuelSession.Shown(s.Hud.endRecordPanel));
        Assert.True(s.Duel.Lose!.ActiveSelf);
        var loss = $"accountId=rider-7&enemyId={DuelService.Opponent}&modelId=51&cylinder=1&spendTime=0&result=lose&Content-Type=application/json";
        Assert.Equal([loss], s.Posts("/preserveTheRecord").Select(DuelSession.Form));
        Assert.Equal([loss], s.Posts("/fillInTheRecord").Select(DuelSession.Form));
        Assert.Single(s.Host.Calls, c => c.Method == "getVexa3DSportResult" && (string)c.Args[6] == "true");
    }

    [RestServiceFact]
    public void Without_a_machine_at_go_the_duel_waits_and_the_late_connection_starts_it()
    {
        var s = new DuelSession(_service, connected: false);
        s.Game.RunFor(10);
        Assert.False(s.Duel.isStart);
        Assert.Equal(0, s.Host.CountOf("isBiking"));
        Assert.NotNull(s.World.Find("BeginCamera"));

        // The status answer is changed before the message goes out, so the game finds a connected
        // machine if it asks while handling it.
        s.Host.Answer("getBLESatatus", true);
        s.Send("hideBLETipsPanel");
        s.Game.Step();
        Assert.True(s.Duel.isStart);
        Assert.Equal(1, s.Host.CountOf("isBiking"));
        s.Game.RunFor(2.1);
        Assert.Null(s.World.Find("BeginCamera"));
        Assert.Equal("MainCamera", s.Duel.playerCamera!.Tag);
    }

    /// <summary>
    /// Only "0" gives the female figure; an unreadable value such as "x" falls to the male one.
    /// </summary>
    [RestServiceTheory]
    [InlineData("0", true)]
    [InlineData("1", false)]
    [InlineData("x", false)]
    public void The_riders_figure_follows_the_sex_and_the_opponent_keeps_its_own(string sex, bool female)
    {
        var s = new DuelSession(_service, sex: sex);
        Assert.Same(Legs(s, female ? "f" : "m"), Legs(s.Duel.Player!));
        Assert.Same(Legs(s, "m"), Legs(s.Duel.Enemy!));
        Assert.Equal("Player", s.Duel.Player!.Tag);
        Assert.NotNull(s.Duel.Player.GetComponent<collisionDetection>());
    }

    /// <summary>
    /// Returns the array itself, so Assert.Same tells figures apart by reference: figures of one
    /// sex share their leg frames.
    /// </summary>
    private static Mesh[] Legs(GameObject figure) => figure.GetComponentInChildren<BikePose>()!.LegFrames;

    // The leg frames every figure of that sex shares.
    private static Mesh[] Legs(DuelSession s, string sex) =>
        s.World.Service<PoseFrames>().Get("bike/legs/" + sex, BikeFigure.LegSteps, _ => throw new InvalidOperationException("no figure of that sex was made"));
}

/// <summary>
/// Gives the collection its name. Test classes that carry the same name do not run in parallel with
/// one another.
/// </summary>
[CollectionDefinition(nameof(DuelService))]
public sealed class DuelServiceCollection;
