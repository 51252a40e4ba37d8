/*
 * Checks the arithmetic that turns device readings into displayed values, and the text form those
 * values take. A row names a calculation, the switch runs it, and ShortText turns the result into
 * the string compared.
 */
using FitRide.Game.Device;

namespace FitRide.Game.Tests.Device;

public class DeviceMathTests
{
    [Theory]
    [InlineData("distance", 1000, "4.3")]
    [InlineData("distance", 0, "0")]
    [InlineData("distance", 2500, "10.75")]
    [InlineData("distancePi", 1000, "3.14")]
    [InlineData("distancePi", 10, "0.03")]
    [InlineData("calories", 1000, "64")]
    [InlineData("calories", 3000, "194")]
    [InlineData("calories", 10, "1")]
    [InlineData("calories", 0, "0")]
    [InlineData("caloriesPi", 1000, "203")]
    [InlineData("round2", 0.125, "0.12")]
    [InlineData("round2", 0.375, "0.38")]
    [InlineData("round0", 2.5, "2")]
    [InlineData("round0", 3.5, "4")]
    [InlineData("round0", -0.4, "0")]
    [InlineData("text", 12.0, "12")]
    [InlineData("text", 3.14, "3.14")]
    [InlineData("text", 0.1, "0.1")]
    public void Derived_values_round_half_to_even_and_read_in_shortest_form(string value, double input, string expected)
    {
        // Built before the calculations run, in both tests, although nothing here uses the object
        // itself.
        _ = new GameHarness();
        // The earphone formulas take float, so the input is narrowed first; "text" falls to the
        // default arm and reaches ShortText unchanged. Both 0.125 and 0.375 are exact ties in
        // binary, which is why they show half-to-even: 0.12 and 0.38.
        var result = value switch
        {
            "distance" => DeviceMath.EarphoneDistance((float)input),
            "distancePi" => DeviceMath.EarphoneDistancePi((float)input),
            "calories" => DeviceMath.EarphoneCalories((float)input),
            "caloriesPi" => DeviceMath.EarphoneCaloriesPi((float)input),
            "round2" => DeviceMath.RoundHalfEven(input, 2),
            "round0" => DeviceMath.RoundHalfEven(input, 0),
            _ => input,
        };

        Assert.Equal(expected, DeviceMath.ShortText(result));
    }

    [Fact]
    public void Path_speed_is_the_reading_times_the_speed_coefficient_in_float()
    {
        _ = new GameHarness();

        Assert.Equal(25.5f * 0.45f, DeviceMath.PathSpeed(25.5f));
        Assert.Equal(11.475f, DeviceMath.PathSpeed(25.5f), 4);
    }
}
