/*
 * Sends bad device readings into solo rides, first at random through RideFuzzer with fixed seeds,
 * then as chosen samples with one out-of-range field.
 */
namespace FitRide.Game.Tests.Device;

public sealed class RideFuzzTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    public void Random_and_mutated_readings_of_every_layout_never_break_a_ride(int seed)
    {
        var fuzz = new RideFuzzer(seed).Run(6000);

        Assert.Empty(fuzz.Failures);
        // A ride takes at most 3000 readings by default, so 6000 need two or more; this guards
        // against a run that passes without riding.
        Assert.True(fuzz.Rides >= 2);
    }

    [Theory]
    [InlineData("obtainDataByBLE", "1e13,1,1,1,0,60,0,0")]
    [InlineData("obtainDataByBLE", "-30,1,1,1,0,60,0,0")]
    [InlineData("obtainDataByEarphone", "10,1e39,60,0")]
    [InlineData("obtainDataByEarphone", "Infinity,10,60,0")]
    [InlineData("sendBoatDataToVexa", "1,NaN,10,5,0.1,0,22,0")]
    [InlineData("sendBoatDataToVexa", "1,12,10,-5,0.1,0,22,0")]
    public void A_reading_out_of_the_machines_range_changes_nothing_from_that_field_on(string method, string sample)
    {
        using var ride = new Solo.SoloRide().Begin();
        // A good reading sets the baseline: 20 * 0.45 gives the path speed of 9 that must still
        // hold after the bad sample, even where a valid speed precedes the bad field.
        ride.Bike("20,10,5,0.1,0,60,0,0");
        var hud = ride.Hud;
        var before = (hud.playerSpeed!.Value, hud.calorie!.Value, hud.distance!.Value);

        ride.World.Messages.Send(GameModule.DeviceReceiverName, method, sample);
        ride.Game.RunFor(6);

        Assert.Equal(9, Solo.SoloRide.PathSpeed(ride.Rider), 4);
        Assert.Equal(before, (hud.playerSpeed.Value, hud.calorie.Value, hud.distance.Value));
        Assert.All(ride.Host.Calls.Where(c => c.Method == "getVexa3DSportResult"), c => Assert.True(RideFuzzer.IsNumberText((string)c.Args[1])));
    }
}
