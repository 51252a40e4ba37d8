using System.Globalization;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Duel;

/// <summary>The duel's lap time text: minutes and seconds, two digits each, hours dropped (377 gives 06:17).</summary>
public static class LapTimeText
{
    /// <summary>
    /// Reads <paramref name="time"/> as whole seconds. A fractional time is cut to its whole
    /// seconds; a text that is not a finite, non-negative number shows "00:00".
    /// </summary>
    public static string Of(string time)
    {
        if (!double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value < 0) return "00:00";
        var s = (long)Math.Truncate(value);
        var r = s % 3600;
        return ClockTexts.Join(ClockTexts.TwoDigits((int)(r / 60)), ClockTexts.TwoDigits((int)(s % 60)));
    }
}
