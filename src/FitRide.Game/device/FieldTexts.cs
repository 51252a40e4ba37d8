using System.Globalization;

namespace FitRide.Game.Device;

/// <summary>
/// The texts of sample fields, handed out without making a new string each time a field comes
/// in. Machines write their readings as plain numbers with none, one or two decimals (a count
/// "1234", a speed "25.5", a distance "3.07"); every such text up to <see cref="WholeCount"/>
/// steps of its kind is made once, when the table is first used, so a reading climbing through
/// its values (the distance, the calories, the turns) allocates nothing. Any other text (more
/// decimals, a leading zero, a larger value) goes to a fixed table of slots by hash, handed out
/// again while the same field repeats: a new text takes its slot's place, so that table never
/// grows. Safe from any thread: the made texts never change and a slot holds an immutable
/// string or nothing.
/// </summary>
internal static class FieldTexts
{
    /// <summary>Texts made ahead for each number of decimals: 0 to 9999, 0.0 to 999.9, 0.00 to 99.99.</summary>
    public const int WholeCount = 10_000;

    private const int Slots = 1024;

    private static readonly string[][] Made = [Make("0"), Make("0.0"), Make("0.00")];

    private static readonly string?[] Table = new string?[Slots];

    public static string Of(ReadOnlySpan<char> field)
    {
        if (field.IsEmpty) return "";
        if (TryMade(field, out var made)) return made;
        var slot = string.GetHashCode(field) & (Slots - 1);
        var held = Volatile.Read(ref Table[slot]);
        if (held != null && field.SequenceEqual(held)) return held;
        var text = new string(field);
        Volatile.Write(ref Table[slot], text);
        return text;
    }

    // A plain number as the made texts write it: no leading zero before other digits, at most two decimals.
    private static bool TryMade(ReadOnlySpan<char> field, out string text)
    {
        text = "";
        var point = field.IndexOf('.');
        var whole = point < 0 ? field : field[..point];
        var decimals = point < 0 ? 0 : field.Length - point - 1;
        if (whole.IsEmpty || whole.Length > 4 || (whole.Length > 1 && whole[0] == '0') || decimals > 2 || point == field.Length - 1) return false;
        var index = 0;
        foreach (var c in field)
        {
            if (c == '.') continue;
            if (!char.IsAsciiDigit(c)) return false;
            index = index * 10 + (c - '0');
        }
        var table = Made[decimals];
        if (index >= table.Length) return false;
        text = table[index];
        return field.SequenceEqual(text);
    }

    private static string[] Make(string format)
    {
        var decimals = format.Length > 1 ? format.Length - 2 : 0;
        var scale = decimals == 0 ? 1 : decimals == 1 ? 10m : 100m;
        var texts = new string[WholeCount];
        for (var i = 0; i < texts.Length; i++) texts[i] = (i / scale).ToString(format, CultureInfo.InvariantCulture);
        return texts;
    }
}
