/*
 * Rides one scripted lap in four scenes and checks what the host and the web were sent along the
 * way. The test waits for the mover to start, rides until it reports completion, then reads the
 * recorded host calls, the HTTP traces and the result panel. Sends are recorded from the moment
 * the handler is attached, so it is attached before the ride begins.
 */
using System.Globalization;
using FitRide.Engine.Net;
using FitRide.Game.Ride;
using FitRide.Game.Solo;

namespace FitRide.Game.Tests.Solo;

/// <summary>Whole rides in the module's own scenes, from the end of the opening flight to the result panel.</summary>
public sealed class WholeRideTests
{
    [Theory]
    [InlineData("main", false)]
    [InlineData("RaceTrack4", false)]
    [InlineData("RaceTrack5", false)]
    [InlineData("BoatRace1", true)]
    public void A_scripted_one_lap_ride_hands_over_every_5_s_and_once_at_the_end(string scene, bool rowing)
    {
        using var ride = new SoloRide(scene: scene, catalogue: true);
        var sent = new List<HttpTrace>();
        ride.World.Http().Sending += sent.Add;

        Assert.True(ride.Game.RunUntil(() => ride.Mover.isStart, 60), "the opening flight and the go sign begin the ride");
        Assert.Equal(1, ride.Host.CountOf("isBiking"));
        Assert.Equal(4, ride.Mover.NPC.Count);
        Assert.Equal("MainCamera", ride.Mover.playerCamera!.Tag);

        Assert.True(ride.RideUntil(() => ride.Mover.isCompleteGame, 30, 900, rowing));
        // Eleven seconds cover two more 5 s periods, so a repeated final hand-over would show up
        // in the count below.
        ride.Game.RunFor(11);

        var isEnd = ride.HandOvers;
        Assert.Equal("true", isEnd[^1]);
        Assert.Single(isEnd, e => e == "true");
        // The last hand-over comes when the ride ends, at no fixed multiple of 5 s, so it is
        // dropped before the comparison.
        var times = ride.Host.Calls.Where(c => c.Method == "getVexa3DSportResult").Select(c => (string)c.Args[2]).SkipLast(1).ToList();
        Assert.Equal(Enumerable.Range(0, times.Count).Select(i => Clock(i * 5)), times);
        Assert.True(ride.Hud.endRecordPanel!.ActiveSelf);
        // Passes of the start line are counted, the first one included, so one lap ends at 2.
        Assert.Equal(2, ride.Rider.GetComponent<playCtrl>()!.rounds);
        Assert.Equal("10", ride.Hud.PaddleNumber!.Value);
        // Only "main" uploads the speed detail; its lap at 30 km/h takes over five minutes.
        if (scene == "main")
        {
            var post = Assert.Single(sent);
            Assert.EndsWith("/vop/data/saveSceneSpendDetail", post.Url);
            Assert.True(ride.Hud.MinPart >= 5);
            // The upload carries whole seconds: a clock at 5 min 12 s must send "312".
            Assert.Equal((ride.Hud.MinPart * 60 + ride.Hud.SecondPart).ToString(CultureInfo.InvariantCulture), post.Form!.Single(f => f.Key == "spendTime").Value);
        }
        else
        {
            Assert.Empty(sent);
        }
        Assert.DoesNotContain("条件不满足，跳出", ride.Game.Logs);
    }

    private static string Clock(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);
}
