/*
 * Checks how comma-separated sensor samples become HUD texts and a reading for the ride. Bike,
 * earphone and boat each have their own field order, write what they can to the HUD and return a
 * reading whose Complete tells whether the sample held everything needed. The rules passed in
 * change the earphone's distance and calories and the factor from shown speed to path speed.
 * RideReadout.Open stands apart as the gate that hands out the HUD.
 */
using FitRide.Game.Ride;
using FitRide.Game.Solo.Hud;
using FitRide.Game.Tests.Solo.Hud;

namespace FitRide.Game.Tests.Ride;

public class RideReadoutTests
{
    /// <summary>
    /// For a count of 500 the Pi distance is 500 × π / 1000 = 1.57, where the solo rules give 2.15.
    /// </summary>
    private static readonly ReadoutRules Coach = new() { Distance = EarphoneDistance.Pi };
    /// <summary>
    /// Adds the Pi calories to the Pi distance, which lifts the same sample from 32 to 101.
    /// </summary>
    private static readonly ReadoutRules Lan = new() { Distance = EarphoneDistance.Pi, Calories = EarphoneCalories.Pi };
    /// <summary>
    /// Affects the path speed only: a speed of 20 gives 10 here and 9 under the solo rules, and the
    /// HUD shows 20 in both cases.
    /// </summary>
    private static readonly ReadoutRules Slow = new() { SpeedFactor = 0.5f };

    /// <summary>
    /// A cut sample stops at different points per layout. A bike sample with six fields fills its
    /// texts but is incomplete, and with five it writes none, although speed and distance are
    /// present. An earphone sample with two fields still writes distance, speed and count. An
    /// incomplete reading has path speed 0 in these rows.
    /// </summary>
    public static TheoryData<string, string, string, string, bool, float, int> Cases => new()
    {
        // layout, sample, rules; distance, speed, cadence, calorie and count texts; complete, path speed, heart
        { "bike", "20,10,5,0.1,0,60,72,0", "solo", "0.1 20 60 5 10", true, 9f, 72 },
        { "bike", "20,10,5,0.1,0,60,72,0", "slow", "0.1 20 60 5 10", true, 10f, 72 },
        { "bike", "20,10,5,0.1,0,60", "solo", "0.1 20 60 5 10", false, 0f, 0 },
        { "bike", "20,10,5,0.1,0", "solo", "-- -- -- -- --", false, 0f, 0 },
        { "bike", "fast,10,5,0.1,0,60,72,0", "solo", "-- -- -- -- --", false, 0f, 0 },
        { "earphone", "18,500,66,80", "solo", "2.15 18 66 32 500", true, 8.1f, 80 },
        { "earphone", "18,500,66,80", "coach", "1.57 18 66 32 500", true, 8.1f, 80 },
        { "earphone", "18,500,66,80", "lan", "1.57 18 66 101 500", true, 8.1f, 80 },
        { "earphone", "18,500", "solo", "2.15 18 -- -- 500", false, 0f, 0 },
        { "boat", "1,14,80,30,0.8,0,24,0", "solo", "0.8 14 24 30 80", true, 6.3f, 0 },
        { "boat", "1,14,80,30,0.8,0,24", "solo", "0.8 14 24 30 80", false, 0f, 0 },
        { "boat", "x,14,80,30,0.8,0,24,0", "solo", "-- -- -- -- --", false, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_layout_writes_its_texts_in_order_and_stops_where_the_sample_breaks(
        string layout, string sample, string rules, string texts, bool complete, float pathSpeed, int heart)
    {
        using var f = new HudFixture(rowing: layout == "boat");
        var hud = f.Hud;
        // The placeholder makes a text that was never written distinguishable from one that was.
        foreach (var text in new[] { hud.distance!, hud.playerSpeed!, hud.cadence!, hud.calorie!, hud.PaddleNumber! }) text.Value = "--";
        var r = rules switch { "coach" => Coach, "lan" => Lan, "slow" => Slow, _ => ReadoutRules.Solo };

        var reading = layout switch
        {
            "bike" => RideReadout.Bike(sample, hud, r),
            "earphone" => RideReadout.Earphone(sample, hud, r),
            _ => RideReadout.Boat(sample, hud, r),
        };

        Assert.Equal(texts, string.Join(" ", hud.distance!.Value, hud.playerSpeed!.Value, hud.cadence!.Value, hud.calorie!.Value, hud.PaddleNumber!.Value));
        Assert.Equal(complete, reading.Complete);
        Assert.Equal(pathSpeed, reading.PathSpeed, 4);
        Assert.Equal(heart, reading.Heart);
    }

    /// <summary>
    /// Resistance is the ninth field and is kept as text; with eight fields it stays null.
    /// </summary>
    [Theory]
    [InlineData("20,10,5,0.1,0,60,0,0,7", "7", null, null)]
    [InlineData("20,10,5,0.1,0,60,0,0", null, null, null)]
    public void A_bike_sample_with_a_ninth_field_carries_the_resistance(string sample, string? resistance, int? gear, int? pull)
    {
        using var f = new HudFixture();
        var reading = RideReadout.Bike(sample, f.Hud, ReadoutRules.Solo);
        Assert.Equal((resistance, gear, pull), (reading.Resistance, reading.BoatGear, reading.PullForce));
    }

    /// <summary>
    /// The first field decides what is read at the end: 3 takes the gear from the tenth field, 2
    /// takes the pull from the ninth. With 3 and only nine fields the gear is missing, so the
    /// reading is incomplete.
    /// </summary>
    [Theory]
    [InlineData("3,14,80,30,0.8,0,24,0,0,4", 4, null, true)]
    [InlineData("2,14,80,30,0.8,0,24,0,60", null, 60, true)]
    [InlineData("3,14,80,30,0.8,0,24,0,0", null, null, false)]
    public void A_rowing_sample_carries_its_gear_or_pull_first_and_a_missing_one_ends_it(string sample, int? gear, int? pull, bool complete)
    {
        using var f = new HudFixture(rowing: true);
        var reading = RideReadout.Boat(sample, f.Hud, ReadoutRules.Solo);
        Assert.Equal((gear, pull, complete), (reading.BoatGear, reading.PullForce, reading.Complete));
    }

    [Fact]
    public void The_gate_closes_before_the_ride_runs_and_once_the_signal_is_lost()
    {
        using var f = new HudFixture();
        Assert.False(RideReadout.Open(false, out _));
        Assert.True(RideReadout.Open(true, out var hud));
        Assert.Same(f.Hud, hud);
        // A lost signal closes the gate even though the ride is running.
        f.Hud.signalBreak = true;
        Assert.False(RideReadout.Open(true, out _));
    }

    [Fact]
    public void Without_a_hud_the_reading_still_gives_the_riders_speed()
    {
        // The fixture puts a MainCanvas in place, while the reading itself is given null and must
        // take its speed from the sample alone: 20 becomes 9.
        _ = new HudFixture();
        var reading = RideReadout.Bike("20,10,5,0.1,0,60,0,0", null, ReadoutRules.Solo);
        Assert.True(reading.Complete);
        Assert.Equal(9f, reading.PathSpeed, 4);
        Assert.IsType<MainCanvas>(MainCanvas.Instance);
    }

    /// <summary>
    /// The split is 1800 divided by the speed, in seconds: 14 gives 128.6, rounded to 129 and shown
    /// as 2:09, and 7.5 gives 240, or 4:00. At 0.4 it would be 75 minutes, which is shown as "--"
    /// just like standing still.
    /// </summary>
    [Theory]
    [InlineData("1,14,80,30,0.8,0,24,0", "2:09")]
    [InlineData("1,18,80,30,0.8,0,24,0", "1:40")]
    [InlineData("1,7.5,80,30,0.8,0,24,0", "4:00")]
    [InlineData("1,0,80,30,0.8,0,24,0", "--")]
    [InlineData("1,0.4,80,30,0.8,0,24,0", "--")]
    public void A_rowing_sample_shows_the_split_per_500_m_beside_the_speed_and_none_standing_still(string sample, string split)
    {
        using var f = new HudFixture(rowing: true);
        // A new rowing HUD already shows "--", so another value is set first to prove that the
        // dash cases really write it.
        f.Hud.boatSplit!.Value = "?";

        RideReadout.Boat(sample, f.Hud, ReadoutRules.Solo);

        Assert.Equal(split, f.Hud.boatSplit.Value);
    }

    [Fact]
    public void A_bike_ride_has_no_split_and_a_rowing_ride_starts_with_none()
    {
        // The field is null on a bike HUD, not merely blank, so code shared by both rides has to
        // allow for that.
        Assert.Null(new HudFixture().Hud.boatSplit);
        Assert.Equal("--", new HudFixture(rowing: true).Hud.boatSplit!.Value);
    }
}
