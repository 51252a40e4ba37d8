namespace FitRide.Game.Music.Panel;

/// <summary>"mm:ss" texts for whole seconds, each made once so a running clock allocates nothing.</summary>
public static class TimeText
{
    private const int Cached = 100 * 60;
    private static readonly string?[] Texts = new string?[Cached];

    public static string Of(double seconds)
    {
        var s = double.IsFinite(seconds) ? (int)Math.Max(0, Math.Floor(seconds)) : 0;
        if (s >= Cached) return Format(s);
        return Texts[s] ??= Format(s);
    }

    private static string Format(int s) => (s / 60).ToString("00") + ":" + (s % 60).ToString("00");
}
