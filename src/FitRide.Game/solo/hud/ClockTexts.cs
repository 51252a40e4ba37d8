namespace FitRide.Game.Solo.Hud;

/// <summary>The clock's texts, made once so the ticking clock allocates nothing.</summary>
internal static class ClockTexts
{
    private static readonly string[] Digits = MakeDigits();
    private static readonly Dictionary<(string, string), string> Joined = MakeJoined();

    /// <summary>0 to 99 as two digits ("07", "42").</summary>
    public static string TwoDigits(int value) => Digits[value];

    /// <summary>"mm:ss" for two parts made by <see cref="TwoDigits"/>.</summary>
    public static string Join(string minutes, string seconds) =>
        Joined.TryGetValue((minutes, seconds), out var text) ? text : minutes + ":" + seconds;

    private static string[] MakeDigits()
    {
        var d = new string[100];
        for (var i = 0; i < d.Length; i++) d[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return d;
    }

    private static Dictionary<(string, string), string> MakeJoined()
    {
        var map = new Dictionary<(string, string), string>(100 * 60);
        for (var m = 0; m < 100; m++)
        {
            for (var s = 0; s < 60; s++) map[(Digits[m], Digits[s])] = Digits[m] + ":" + Digits[s];
        }
        return map;
    }
}
