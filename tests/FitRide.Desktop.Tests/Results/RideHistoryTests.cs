/*
 * Checks how RideHistory.Rides reduces a list of hand-overs, oldest first, to one entry per ride.
 */
using FitRide.Desktop.Results;

namespace FitRide.Desktop.Tests.Results;

public class RideHistoryTests
{
    private static RideResult R(string start, string km, bool end, string scene = "1") => new()
    {
        StartTime = start, SumMileage = km, IsEnd = end ? "true" : "false", SceneType = scene,
    };

    [Fact]
    public void Each_ride_shows_once_with_its_final_or_else_its_latest_hand_over_latest_ride_first()
    {
        // Start time and scene type together identify a ride, so the 10:00 record of scene 6
        // stands apart from the 10:00 ride of scene 1.
        var rides = RideHistory.Rides(
        [
            R("10:00", "0.1", false), R("10:00", "0.2", false), R("10:00", "0.3", true),
            R("11:00", "0.5", false), R("11:00", "0.9", false),
            R("10:00", "0.2", false, scene: "6"),
        ]);

        // The order follows the position in the list, not the start time: 10:00 in scene 6 was
        // handed over last and leads.
        Assert.Equal([("10:00", "6", "0.2"), ("11:00", "1", "0.9"), ("10:00", "1", "0.3")],
            rides.Select(r => (r.StartTime, r.SceneType, r.SumMileage)));
    }

    [Fact]
    public void A_hand_over_after_the_final_one_does_not_replace_it()
    {
        var ride = Assert.Single(RideHistory.Rides([R("10:00", "1.0", true), R("10:00", "1.1", false)]));
        Assert.Equal("1.0", ride.SumMileage);
    }
}
