using System.Globalization;

namespace FitRide.Game.Solo.Hud;

/// <summary>The result panel's averages from the ride's texts and its elapsed time.</summary>
public static class RideAverages
{
    /// <summary>
    /// Average speed in km/h: distance (km) per elapsed hour, rounded to 2 decimals with halves to
    /// even. A ride with no elapsed time, or a distance that is not a number, averages "0".
    /// </summary>
    public static string Speed(string distanceKm, int elapsedSeconds)
    {
        if (elapsedSeconds <= 0 || !decimal.TryParse(distanceKm, NumberStyles.Float, CultureInfo.InvariantCulture, out var km)) return "0";
        var speed = Math.Round(km * 3600m / elapsedSeconds, 2, MidpointRounding.ToEven);
        return speed.ToString("0.##", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Turns or strokes per minute: the count over the elapsed minutes, rounded to a whole number
    /// (halves to even). No elapsed time, or a count that is not a number, gives "0".
    /// </summary>
    public static string PerMinute(string count, int minutes, int seconds)
    {
        var elapsed = minutes + seconds / 60m;
        if (elapsed <= 0 || !decimal.TryParse(count, NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) return "0";
        return Math.Round(n / elapsed, 0, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
    }
}
