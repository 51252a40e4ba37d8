using System.Globalization;

namespace FitRide.Game.Ride;

/// <summary>
/// The rower's split: the time a 500 m stretch takes at the current speed, as "m:ss" (whole
/// seconds), or "--" standing still or slower than an hour per 500 m. Texts are made once per
/// second value and kept, so showing a split allocates nothing after the first time.
/// </summary>
public static class BoatSplit
{
    public const string None = "--";

    private const int MaxSeconds = 3600;
    private static readonly string?[] Texts = new string?[MaxSeconds + 1];

    /// <summary>Seconds per 500 m at <paramref name="kmh"/>, rounded half to even; -1 when there is no split.</summary>
    public static int Seconds(float kmh)
    {
        if (!float.IsFinite(kmh) || kmh <= 0) return -1;
        var seconds = Math.Round(1800.0 / kmh, MidpointRounding.ToEven);
        return seconds > MaxSeconds ? -1 : (int)seconds;
    }

    public static string Text(float kmh)
    {
        var s = Seconds(kmh);
        if (s < 0) return None;
        return Texts[s] ??= string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
