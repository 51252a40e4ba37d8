/*
 * Runs a HUD with its clock and both charts already going, then requires that stepping it while
 * new readings arrive allocates no managed memory.
 */
namespace FitRide.Game.Tests.Solo.Hud;

public class SteadyHudTests
{
    [Fact]
    public void A_running_ride_allocates_nothing_between_hand_overs()
    {
        using var f = new HudFixture(tips: true);
        f.Hud.ShowAllElements();
        f.Hud.showRightRank();
        f.Hud.beginTimeing();
        f.Timeline.SetHearChart(90);
        f.Timeline.SetPullChart(30);
        // Lets first-use allocations happen before measuring.
        f.RunFor(1.5);

        Assert.Equal(0, GameHarness.LeastAllocated(() =>
        {
            for (var i = 0; i < 180; i++)
            {
                f.Timeline.SetHearChart(100 + i % 40);
                f.Timeline.SetPullChart(20 + i % 30);
                f.Step();
            }
        }));
        // 1.5 s, then three windows of 3 s.
        Assert.Equal("00:10", f.Hud.time!.Value);
    }
}
