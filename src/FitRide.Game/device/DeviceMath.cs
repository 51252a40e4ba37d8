using System.Globalization;
using FitRide.Game.Shell;

namespace FitRide.Game.Device;

/// <summary>
/// The values every receiver derives from a sample. Rounding is to nearest with halves to even;
/// texts are the shortest decimal form ("3.14", "12", never "12.00").
/// </summary>
public static class DeviceMath
{
    /// <summary>Metres of path per counted turn of the wheel sensor.</summary>
    public const float MetresPerTurn = 4.3f;

    /// <summary>The rider's path speed for a machine speed: speed × <see cref="Config.coefficientOfSpeed"/>, in float.</summary>
    public static float PathSpeed(float speed) => speed * Config.coefficientOfSpeed;

    /// <summary>Wheel-sensor distance in km: turns × 4.3 / 1000 in 32-bit float, rounded to 2 decimals.</summary>
    public static double EarphoneDistance(float turns)
    {
        var metres = (float)(turns * MetresPerTurn);
        return RoundHalfEven((float)(metres / 1000f), 2);
    }

    /// <summary>The variant of coach training and the LAN race: turns × π / 1000 in 64-bit float, rounded to 2 decimals.</summary>
    public static double EarphoneDistancePi(float turns) => RoundHalfEven(turns * Math.PI / 1000, 2);

    /// <summary>Wheel-sensor calories: turns × <see cref="Config.calorieCoefficien"/> / 1000 in 32-bit float, rounded to whole.</summary>
    public static double EarphoneCalories(float turns) => EarphoneCalories(turns, Config.calorieCoefficien);

    /// <summary>The same with the factor given, for code outside a running module (the ride export).</summary>
    public static double EarphoneCalories(float turns, float calorieCoefficient)
    {
        var scaled = (float)(turns * calorieCoefficient);
        return RoundHalfEven((float)(scaled / 1000f), 0);
    }

    /// <summary>The LAN race variant: turns × (<see cref="Config.calorieCoefficien"/> × π) / 1000 in 64-bit float, rounded to whole.</summary>
    public static double EarphoneCaloriesPi(float turns) => RoundHalfEven(turns * (Config.calorieCoefficien * Math.PI) / 1000, 0);

    public static double RoundHalfEven(double value, int decimals) => Math.Round(value, decimals, MidpointRounding.ToEven);

    /// <summary>The shortest decimal text that reads back as <paramref name="value"/>; negative zero reads "0".</summary>
    public static string ShortText(double value) => value == 0 ? "0" : value.ToString("R", CultureInfo.InvariantCulture);
}
