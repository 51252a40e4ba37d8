/*
 * Checks how the host's answer sets the laps to ride and how start line passes become laps done.
 * The first tests read the overlay alone; the last one rides a whole scene to show that an
 * unusable answer still ends in one proper final hand-over.
 */
namespace FitRide.Game.Tests.Solo.Hud;

public class LapsTests
{
    [Theory]
    [InlineData("1", 2, "  /1")]
    [InlineData("3", 4, "  /3")]
    // an answer that is not a whole number of at least 1 rides the fallback's one lap
    [InlineData("0", 2, "  /1")]
    [InlineData("-2", 2, "  /1")]
    [InlineData("1.5", 2, "  /1")]
    [InlineData("三", 2, "  /1")]
    [InlineData("", 2, "  /1")]
    [InlineData("abc", 2, "  /1")]
    [InlineData(" 2", 2, "  /1")]
    public void Laps_to_ride_come_from_the_host_as_a_whole_number(string answer, int shouldRounds, string total)
    {
        using var f = new HudFixture(laps: answer);
        // The target is counted in passes of the start line, one more than the laps: "3" gives 4.
        Assert.Equal(shouldRounds, f.Hud.shouldRounds);
        Assert.Equal(total, f.Hud.totalRounds!.Value);
    }

    [Theory]
    [InlineData(1, "0")]
    [InlineData(2, "1")]
    [InlineData(4, "3")]
    public void Laps_done_are_the_start_line_passes_minus_the_first(int passes, string shown)
    {
        using var f = new HudFixture();
        // The first pass only starts the ride, so 4 passes show 3 laps.
        f.Hud.changeRounds(passes);
        Assert.Equal(shown, f.Hud.rounds!.Value);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("abc")]
    public void A_laps_answer_below_1_or_not_a_number_rides_one_lap_and_hands_over_after_the_start(string answer)
    {
        using var ride = new SoloRide(laps: answer, scene: "RaceTrack4");
        // Nothing may be handed over before the ride begins, as there is no result yet.
        Assert.Equal(0, ride.Host.CountOf("getVexa3DSportResult"));
        ride.Begin();

        Assert.True(ride.RideUntil(() => ride.Mover.isCompleteGame, 40, 300));
        ride.Game.RunFor(6);

        Assert.Single(ride.HandOvers, e => e == "true");
        Assert.Equal("true", ride.HandOvers[^1]);
        // The first argument is the start time, so no hand-over may go out before it has been set.
        Assert.All(ride.Host.Calls.Where(c => c.Method == "getVexa3DSportResult"), c => Assert.NotEqual("", (string)c.Args[0]));
        Assert.Equal(2, ride.Rider.GetComponent<FitRide.Game.Solo.playCtrl>()!.rounds);
    }
}
