/*
 * Checks a running solo ride through movePlayer: device samples in, and path speeds, animation,
 * HUD texts, ranking and pacer adjustment out. Samples travel as text messages to the device
 * receiver by way of SoloRide's Bike, Earphone and Boat, and they only count once Begin has
 * started the ride. Path speed is the machine's speed times 0.45, so many expected numbers are
 * that product. Time moves only when a test steps the manual clock, which lets the tests pin
 * delays and cycle lengths closely. The panels are reached through static Instance properties, so
 * they are read while the ride that made them is the current one.
 */
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Game.Device.Tips;
using FitRide.Game.Ride;
using FitRide.Game.Solo;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Solo;

public sealed class MovePlayerTests
{
    /// <summary>
    /// Reads the speed given to the racer's animator, which RacerParts looks up, so callers need
    /// not know whether it sits on the racer or on a child.
    /// </summary>
    private static float Animation(GameObject racer) => RacerParts.AnimatorOf(racer)!.GetFloat(Animator.SpeedParameter);

    /// <summary>
    /// A speed of 20 gives 20 * 0.45 = 9. In main and RaceTrack5 the animator sits on the "player"
    /// child, in BoatRace1 on the racer itself, and a lookup in the wrong place would leave the
    /// figure still.
    /// </summary>
    [Theory]
    [InlineData("main", true)]
    [InlineData("RaceTrack5", true)]
    [InlineData("BoatRace1", false)]
    public void Bike_sample_20_sets_path_speed_and_animation_9_on_the_scenes_animator(string scene, bool onChild)
    {
        using var ride = new SoloRide(scene: scene).Begin();

        ride.Bike("20,10,5,0.1,0,60,0,0");

        Assert.Equal(9, SoloRide.PathSpeed(ride.Rider), 4);
        var animator = onChild ? RacerParts.Child(ride.Rider, "player")!.GetComponent<Animator>() : ride.Rider.GetComponent<Animator>();
        Assert.Equal(9, animator!.GetFloat("Speed"), 4);
    }

    [Fact]
    public void Bike_sample_writes_the_received_texts_into_the_hud()
    {
        using var ride = new SoloRide().Begin();
        var hud = ride.Hud;

        // The fields in order are speed, pedal turns, calories, distance, one not checked here,
        // cadence, heart rate and another not checked. The HUD must show them as received, while
        // the path speed is the parsed 25.5 * 0.45 = 11.475.
        ride.Bike("25.5,120,35,1.2,0,60,0,0");

        Assert.Equal(11.475f, SoloRide.PathSpeed(ride.Rider), 4);
        Assert.Equal(("25.5", "120", "35", "1.2", "60"), (hud.playerSpeed!.Value, hud.PaddleNumber!.Value, hud.calorie!.Value, hud.distance!.Value, hud.cadence!.Value));
        Assert.Equal(("120", "120"), (hud.cylinderNumber, hud.Turns));
        // This sample has eight fields; the resistance panel opens only for a ninth.
        Assert.False(BLETipsCtrl.Instance!.dragPanel!.ActiveSelf);
    }

    [Fact]
    public void Ninth_bike_field_shows_the_resistance()
    {
        using var ride = new SoloRide().Begin();
        var tips = BLETipsCtrl.Instance!;

        ride.Bike("25.5,120,35,1.2,0,60,0,0,6");

        Assert.True(tips.dragPanel!.ActiveSelf);
        Assert.Equal("6", tips.drag!.Value);
    }

    [Fact]
    public void Bike_sample_whose_speed_is_not_a_number_moves_nothing_and_writes_nothing()
    {
        using var ride = new SoloRide().Begin();
        // A good sample comes first so that there are values to keep. The bad one carries a valid
        // 11 for the turns, and finding 10 still shown proves that the whole sample was dropped,
        // not just its speed.
        ride.Bike("20,10,5,0.1,0,60,0,0");

        ride.Bike("fast,11,6,0.2,0,61,0,0");

        Assert.Equal(9, SoloRide.PathSpeed(ride.Rider), 4);
        Assert.Equal("20", ride.Hud.playerSpeed!.Value);
        Assert.Equal("10", ride.Hud.PaddleNumber!.Value);
    }

    [Fact]
    public void Earphone_turns_500_give_distance_2_15_and_calories_32()
    {
        using var ride = new SoloRide().Begin();
        var hud = ride.Hud;

        // Fields are speed, turns, cadence and heart rate. Distance and calories are not sent, so
        // they have to be computed: 500 turns show as 2.15, or 0.0043 a turn, and as 32 calories.
        ride.Earphone("18,500,70,0");

        Assert.Equal(("2.15", "32", "500", "18", "70"), (hud.distance!.Value, hud.calorie!.Value, hud.PaddleNumber!.Value, hud.playerSpeed!.Value, hud.cadence!.Value));
        Assert.Equal(("500", "500"), (hud.cylinderNumber, hud.Turns));
        Assert.Equal(18 * 0.45f, SoloRide.PathSpeed(ride.Rider), 4);
    }

    [Fact]
    public void A_heart_rate_moves_the_resistance_box_to_100_with_the_earphone_but_not_with_the_bike()
    {
        // The bike ride is checked in full before the earphone ride is built, because the panels
        // are fetched through static instances and not through the ride.
        using var bike = new SoloRide().Begin();
        bike.Bike("20,10,5,0.1,0,60,88,0");
        Assert.Equal("88", TimelinePanel.Instance!.hear_1!.Value);
        Assert.NotEqual(100, BLETipsCtrl.Instance!.dragPanel!.Transform.LocalPosition.Y);

        using var earphone = new SoloRide().Begin();
        earphone.Earphone("20,1000,70,88");
        Assert.Equal("88", TimelinePanel.Instance!.hear_1!.Value);
        Assert.Equal(100, BLETipsCtrl.Instance!.dragPanel!.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Rowing_samples_drive_the_rider_the_gear_box_and_the_pull_chart()
    {
        using var ride = new SoloRide(scene: "BoatRace1").Begin();
        var hud = ride.Hud;
        var tips = BLETipsCtrl.Instance!;
        // The wanted gear is set before the sample arrives. The sample's tenth field reports gear
        // 2, and the difference from 3 is what brings up the text saying that the gear is being
        // adjusted.
        tips.boatDear = 3;

        // A rowing sample has one more field in front, so the speed is the second (12, giving 5.4
        // on the path), followed by strokes, calories and distance, with the cadence seventh.
        ride.Boat("3,12,40,15,0.8,0,22,0,0,2");

        Assert.True(tips.boatDearPanel!.ActiveSelf);
        Assert.Equal("当前档位2，目标档位3，正在调整中，请稍后", tips.DearTips!.Value);
        Assert.Equal(("40", "15", "0.8", "22", "12", "40"), (hud.PaddleNumber!.Value, hud.calorie!.Value, hud.distance!.Value, hud.cadence!.Value, hud.playerSpeed!.Value, hud.cylinderNumber));
        Assert.Equal(12 * 0.45f, SoloRide.PathSpeed(ride.Rider), 4);
        Assert.Equal(12 * 0.45f, Animation(ride.Rider), 4);

        // The ninth field is the pull shown in the chart. This sample has no tenth field for the
        // gear, yet its other values must still reach the HUD.
        ride.Boat("2,14,41,16,0.9,0,23,0,180");
        Assert.Equal("180", TimelinePanel.Instance!.pull_1!.Value);
        Assert.Equal("41", hud.PaddleNumber.Value);
    }

    [Fact]
    public void Samples_are_dropped_before_the_ride_begins_and_after_the_signal_is_lost()
    {
        using var ride = new SoloRide();
        // Sent before Begin, so neither the path speed nor the HUD's initial "0" may change.
        ride.Bike("20,10,5,0.1,0,60,0,0");
        Assert.Equal(0, SoloRide.PathSpeed(ride.Rider));
        Assert.Equal("0", ride.Hud.playerSpeed!.Value);

        ride.Begin();
        ride.Bike("20,10,5,0.1,0,60,0,0");
        World(ride).Messages.Send(GameModule.DeviceReceiverName, "abortCountToVexa", "lost");

        Assert.Equal(0, SoloRide.PathSpeed(ride.Rider));
        Assert.Equal(0, Animation(ride.Rider));
        Assert.True(ride.Hud.signalBreak);
        Assert.True(ride.Hud.signalToast!.ActiveSelf);
        // After the signal is lost, 30 must not get through. The HUD keeps "20", the last accepted
        // text, even though the rider has been stopped.
        ride.Bike("30,20,5,0.1,0,60,0,0");
        Assert.Equal(0, SoloRide.PathSpeed(ride.Rider));
        Assert.Equal("20", ride.Hud.playerSpeed.Value);
    }

    [Fact]
    public void A_late_machine_begins_the_ride_when_the_host_says_it_is_connected()
    {
        using var ride = new SoloRide();
        // Replaces the fixture's answer of true, so the go sign finds no machine connected and the
        // ride waits, with isGoReady set but isStart not.
        ride.Host.Answer("getBLESatatus", false);
        ride.Mover.goReady();
        ride.Game.RunFor(3);
        Assert.True(ride.Mover.isGoReady);
        Assert.False(ride.Mover.isStart);
        Assert.Equal(0, ride.Host.CountOf("isBiking"));

        // This message is the other way into the ride. The empty rate list below shows that the
        // pacers got their start speeds by this path too.
        World(ride).Messages.Send(GameModule.DeviceReceiverName, "hideBLETipsPanel", null);

        Assert.True(ride.Mover.isStart);
        Assert.Equal(1, ride.Host.CountOf("isBiking"));
        Assert.Empty(ride.Init.npcSpeedRateList);
        Assert.False(BLETipsCtrl.Instance!.BLEPanel!.ActiveSelf);
    }

    [Fact]
    public void A_second_begin_does_nothing_but_the_late_begin_runs_again()
    {
        using var ride = new SoloRide().Begin();
        Assert.Equal(1, ride.Host.CountOf("isBiking"));

        // isBiking is sent to the host once for each real start, so its count tells whether a call
        // got through. beginGame is stopped on a running ride, while canBeginGame has no such
        // guard and must be called only when a start is wanted.
        ride.Mover.beginGame();
        Assert.Equal(1, ride.Host.CountOf("isBiking"));

        ride.Mover.canBeginGame();
        Assert.Equal(2, ride.Host.CountOf("isBiking"));
    }

    [Fact]
    public void Opening_end_shows_the_riders_camera_the_ready_sign_then_the_go_sign()
    {
        using var ride = new SoloRide();
        var init = ride.Init;
        // References are taken before the sequence runs, so that the destroyed state can still be
        // checked afterwards.
        var ready = init.readyText!;
        var go = init.goText!;
        var opening = ride.Mover.beginCamera!;

        ride.Mover.goReady();
        ride.Game.Step();

        var camera = RacerParts.Child(ride.Rider, "Camera")!;
        Assert.Same(camera, ride.Mover.playerCamera);
        Assert.Equal(Camera.MainCameraTag, camera.Tag);
        Assert.True(camera.ActiveSelf && camera.GetComponent<Camera>()!.Enabled);
        // The opening camera has to go when the rider's camera takes over the main camera tag.
        Assert.True(opening.IsDestroyed);
        Assert.True(ready.ActiveSelf);
        Assert.False(go.ActiveSelf);
        Assert.True(ride.Hud.dataPanel!.ActiveSelf);

        ride.Game.RunFor(2);
        Assert.False(ready.ActiveSelf);
        Assert.True(go.ActiveSelf);
        Assert.True(ride.Mover.isStart);

        // The go sign is destroyed within about 4.1 s of the start of the sequence. The ready sign
        // is only hidden at first and is destroyed later, by about 7.1 s.
        ride.Game.RunFor(2.1);
        Assert.True(go.IsDestroyed);
        Assert.False(ready.IsDestroyed);
        ride.Game.RunFor(3);
        Assert.True(ready.IsDestroyed);
    }

    [Fact]
    public void Beginning_starts_the_pacers_the_clock_and_shows_the_ranking_10_s_later()
    {
        using var ride = new SoloRide().Begin();

        Assert.All(ride.Pacers, p => Assert.InRange(SoloRide.PathSpeed(p), 8.4f, 11.76f));
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}$", ride.Hud.StartTime);
        // Beginning makes one hand-over to the host, marked "false" as not the end of the ride.
        Assert.Equal("false", Assert.Single(ride.HandOvers));
        Assert.False(ride.Hud.rightRank!.ActiveSelf);

        ride.Game.RunFor(10);
        Assert.True(ride.Hud.rightRank.ActiveSelf);
    }

    [Fact]
    public void Ranking_runs_on_every_11th_physics_step_and_sums_the_path_speeds()
    {
        using var ride = new SoloRide();
        var mover = ride.Mover;
        // Sets the path speed directly, without the 0.45. The ride has not begun, so the pacers
        // stand at 0, yet the ranking already runs.
        mover.changePlayerSpeed(3);
        var changes = new List<long>();
        var last = mover.standings.DistanceAt(0);
        for (var step = 0; step < 100; step++)
        {
            // Each frame advances the clock by one physics step of 0.02 s, so a change in distance
            // can be tied to an exact step number.
            ride.Game.Clock.Advance(0.02);
            ride.Game.Runtime.Frame();
            if (mover.standings.DistanceAt(0) != last) changes.Add(World(ride).Time.FixedStepCount);
            last = mover.standings.DistanceAt(0);
        }

        // 100 steps at 11 per cycle hold about nine cycles; 8 leaves room for where the count
        // stood at the start.
        Assert.True(changes.Count >= 8);
        Assert.All(changes.Zip(changes.Skip(1), (a, b) => b - a), gap => Assert.Equal(11, gap));
        // Each cycle adds the path speed itself, not speed times time: nine cycles at 3 make 27.
        // Distances in the standings are therefore sums of samples, not metres.
        Assert.Equal(3 * changes.Count, mover.standings.DistanceAt(0), 3);
        Assert.Equal(0, mover.standings.DistanceAt(1));
        Assert.Same(ride.Rider, mover.rankingList[0].player);
        Assert.Equal(5, mover.rankingList.Count);
    }

    [Fact]
    public void Ranking_orders_by_distance_and_keeps_the_filling_order_on_ties()
    {
        using var ride = new SoloRide();
        var mover = ride.Mover;
        // Half a second is 25 physics steps, enough for at least two ranking cycles. With everyone
        // at distance 0 the order must stay rider first, then the NPC list, so the sort has to be
        // stable; List.Sort would not promise that.
        ride.Game.RunFor(0.5);
        Assert.Equal([ride.Rider, .. mover.NPC], mover.rankingList.Select(e => e.player));

        RacerParts.SetPathSpeed(mover.NPC[2], 5);
        ride.Game.RunFor(0.5);
        Assert.Same(mover.NPC[2], mover.rankingList[0].player);
        Assert.Equal([ride.Rider, mover.NPC[0], mover.NPC[1], mover.NPC[3]], mover.rankingList.Skip(1).Select(e => e.player));
        Assert.Equal(NameOver(mover.NPC[2]), ride.Hud.firstPlayer!.Value);
    }

    [Fact]
    public void Speed_text_is_sampled_a_little_more_than_once_a_second_while_the_ride_runs()
    {
        using var ride = new SoloRide();
        // Three seconds without a start must leave the list empty, since sampling belongs to the
        // running ride.
        ride.Game.RunFor(3);
        Assert.Empty(ride.Mover.detailSportData);

        ride.Begin();
        ride.Bike("21.5,10,5,0.1,0,60,0,0");
        ride.Game.RunFor(3.1);
        ride.Bike("22,10,5,0.1,0,60,0,0");
        ride.Game.RunFor(2);

        var samples = ride.Mover.detailSportData;
        // The count has a range because the sampling interval is slightly over a second and its
        // phase is not pinned. The entries are the received texts, and the last must be "22",
        // which shows that the text is read at each sampling.
        Assert.InRange(samples.Count, 4, 5);
        Assert.Equal(["21.5", "21.5", "21.5"], samples.Take(3));
        Assert.Equal("22", samples[^1]);
    }

    [Fact]
    public void Each_physics_step_sets_the_racers_upright_keeping_their_heading()
    {
        using var ride = new SoloRide();
        var rider = ride.Rider;
        // The path mover is switched off so that it cannot turn the rider, leaving the upright
        // step as the only thing acting on the angles: (20, 30, 5) must become (0, 30, 0).
        rider.GetComponent<FitRide.Engine.Motion.PathMover>()!.Enabled = false;
        rider.Transform.EulerAngles = new System.Numerics.Vector3(20, 30, 5);

        ride.Game.Clock.Advance(0.02);
        ride.Game.Runtime.Frame();

        var e = rider.Transform.EulerAngles;
        Assert.Equal(0, e.X, 3);
        Assert.Equal(30, e.Y, 2);
        Assert.Equal(0, e.Z, 3);
    }

    [Fact]
    public void The_pacer_adjustment_comes_round_again_every_17_ranking_cycles()
    {
        using var ride = new SoloRide().Begin();
        var starts = new List<double>();
        // Starting from the flag's present state keeps an adjustment already under way from being
        // counted as a new start.
        var was = ride.Mover.randomSpeed;
        for (var f = 0; f < 60 * 20; f++)
        {
            if (f % 60 == 0) ride.Bike("30,10,5,0.1,0,60,0,0");
            ride.Game.Step();
            if (ride.Mover.randomSpeed && !was) starts.Add(ride.World.Time.Time);
            was = ride.Mover.randomSpeed;
        }

        // 17 cycles of 11 steps of 0.02 s make 3.74 s, so 20 s hold at least four starts. The flag
        // is looked at once a frame, hence the margin of a few hundredths. As it stays up for 3.6
        // s, it is down for only about 0.14 s between rounds, and a longer hold would hide the
        // next start.
        Assert.True(starts.Count >= 4);
        Assert.All(starts.Zip(starts.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 3.7, 3.78));
    }

    [Fact]
    public void A_running_ride_allocates_nothing_between_samples()
    {
        // Ten laps instead of one give the ride length for the 66 s and more that this test runs.
        using var ride = new SoloRide(scene: "RaceTrack4", laps: "10").Begin();
        ride.Bike("30,10,5,0.1,0,60,0,0");
        ride.Game.RunFor(5);
        // Only the ride logic is measured: the overlays and the music (which opens the next track's
        // stream whenever one ends) are switched off, the HUD's clock and hand-over (text and host
        // calls) stopped, and the speed list has room.
        foreach (var name in new[] { "Canvas", "BLETipsCtrl", "toastManager", "MusicManager" }) ride.World.Find(name)!.SetActive(false);
        ride.Hud.CancelInvoke();
        ride.Mover.detailSportData.Capacity = 1000;
        ride.Game.RunFor(1);

        // Three windows back to back: the runtime's own one-off work on this thread (a method's
        // tier-up, say) may land in one of them, a steady allocation would show in all three.
        var least = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            ride.Game.RunFor(20);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // Shows that the ride was really working during the windows: the sampler kept adding
        // entries, which cost nothing because the capacity was reserved.
        Assert.True(ride.Mover.detailSportData.Count > 60);
    }

    [Fact]
    public void A_rider_left_behind_at_5_km_h_slows_the_field_to_6_to_8_8()
    {
        using var ride = new SoloRide().Begin();

        // The condition never holds, so the ride goes on for the full 10 s. At 5 km/h the rider's
        // path speed is 2.25 against at least 8.4 for the pacers, which puts the rider last: rank
        // 4, counted from 0. The limits 6 and 8.8 are path speeds, not km/h.
        ride.RideUntil(() => false, 5, 10);

        Assert.Equal(4, PacerRule.RankOf(ride.Mover.rankingList, ride.Rider));
        Assert.All(ride.Pacers, p => Assert.InRange(SoloRide.PathSpeed(p), 6f, 8.8f));
    }

    [Fact]
    public void In_vr_the_go_sign_begins_without_asking_for_the_machine_and_the_canvas_rides_along()
    {
        using var ride = new SoloRide(scene: "VrMain");
        FitRide.Game.Shell.Globe.isVRModel = true;
        // Outside VR this answer would hold the ride back. Loading may already have asked the
        // question, so the count is taken before goReady and must not have grown.
        ride.Host.Answer("getBLESatatus", false);
        var asked = ride.Host.CountOf("getBLESatatus");

        ride.Mover.goReady();
        ride.Game.RunFor(2.1);

        Assert.True(ride.Mover.isStart);
        Assert.Equal(asked, ride.Host.CountOf("getBLESatatus"));
        var anchor = ride.World.Xr.CanvasAnchor!;
        // The canvas anchor must be a child of the rider, so that it moves along at the scene's
        // fixed offset.
        Assert.Same(ride.Rider.Transform, anchor.Parent);
        Assert.Equal(FitRide.Game.Scenes.SceneTable.Of("VrMain").VrCanvasOffset, anchor.LocalPosition);
    }

    private static World World(SoloRide ride) => ride.World;

    private static string NameOver(GameObject racer) => RacerParts.Child(racer, "Text")!.GetComponent<TextLabel3D>()!.Text;
}
