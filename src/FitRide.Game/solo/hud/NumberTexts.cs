using System.Globalization;

namespace FitRide.Game.Solo.Hud;

/// <summary>Small whole numbers as text, made once so the per-sample texts allocate nothing.</summary>
internal static class NumberTexts
{
    private static readonly string[] Cache = Make(301);

    public static string Of(int value) =>
        (uint)value < (uint)Cache.Length ? Cache[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Make(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
