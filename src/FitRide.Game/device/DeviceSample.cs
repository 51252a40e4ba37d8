using System.Globalization;

namespace FitRide.Game.Device;

/// <summary>
/// Reads the fields of one device sample ("25.5,120,35,…"), step by step, without splitting
/// the string. Fields are separated by single commas and numbered from 0; empty fields count
/// and nothing is trimmed. The first step whose field is missing or does not parse ends the
/// sample: it and every later step return false, so a receiver stops where the sample broke
/// and keeps what earlier steps did. Keep the reader in a local and pass it by ref.
/// <para>
/// Every field of every layout is a reading of the machine, so a field parses only as a plain
/// number in the machine's range: digits with at most one "." (no sign, exponent, spaces,
/// "NaN" or "Infinity"), from 0 to <see cref="MaxReading"/>. A field that parses is shown as
/// received.
/// </para>
/// </summary>
public struct DeviceSample
{
    /// <summary>The largest reading a machine gives in any field (km/h, turns, kcal, km, per minute, bpm).</summary>
    public const float MaxReading = 999_999f;

    public DeviceSample(string? sample)
    {
        Text = sample ?? "";
        FieldCount = Text.AsSpan().Count(',') + 1;
        Ended = false;
    }

    /// <summary>The sample as received.</summary>
    public string Text { get; }

    public int FieldCount { get; }

    /// <summary>Set by the first step that failed.</summary>
    public bool Ended { get; private set; }

    /// <summary>Whether the sample has field <paramref name="index"/> (not a step: never ends the sample).</summary>
    public readonly bool Has(int index) => index >= 0 && index < FieldCount;

    /// <summary>The field as it stands in the sample, once it reads as a reading.</summary>
    public bool TrySpan(int index, out ReadOnlySpan<char> field)
    {
        if (!Ended && Locate(index, out var start, out var length) && IsReading(Text.AsSpan(start, length), decimals: true))
        {
            field = Text.AsSpan(start, length);
            return true;
        }
        field = default;
        return Fail();
    }

    /// <summary>
    /// The field as text, unchanged (for the display), once it reads as a reading; a field that
    /// repeats gives the same string again (<see cref="FieldTexts"/>), so a steady reading allocates nothing.
    /// </summary>
    public bool TryText(int index, out string field)
    {
        if (!Ended && Locate(index, out var start, out var length) && IsReading(Text.AsSpan(start, length), decimals: true))
        {
            field = length == Text.Length ? Text : FieldTexts.Of(Text.AsSpan(start, length));
            return true;
        }
        field = "";
        return Fail();
    }

    /// <summary>The field as a 32-bit decimal number ("." as the decimal point).</summary>
    public bool TryFloat(int index, out float value)
    {
        if (!Ended && Locate(index, out var start, out var length)
            && IsReading(Text.AsSpan(start, length), decimals: true)
            && float.TryParse(Text.AsSpan(start, length), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }
        value = 0;
        return Fail();
    }

    /// <summary>The field as a 32-bit whole number.</summary>
    public bool TryInt(int index, out int value)
    {
        if (!Ended && Locate(index, out var start, out var length)
            && IsReading(Text.AsSpan(start, length), decimals: false)
            && int.TryParse(Text.AsSpan(start, length), NumberStyles.None, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }
        value = 0;
        return Fail();
    }

    // A plain number (digits, and one "." where decimals are allowed) from 0 to MaxReading.
    private static bool IsReading(ReadOnlySpan<char> field, bool decimals)
    {
        var digits = 0;
        var points = 0;
        foreach (var c in field)
        {
            if (char.IsAsciiDigit(c)) digits++;
            else if (c == '.' && decimals && points == 0) points++;
            else return false;
        }
        return digits > 0
               && double.TryParse(field, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value)
               && value <= MaxReading;
    }

    private bool Fail()
    {
        Ended = true;
        return false;
    }

    private readonly bool Locate(int index, out int start, out int length)
    {
        start = 0;
        length = 0;
        if (!Has(index)) return false;
        var rest = Text.AsSpan();
        for (var i = 0; i < index; i++)
        {
            var comma = rest.IndexOf(',');
            start += comma + 1;
            rest = rest[(comma + 1)..];
        }
        var end = rest.IndexOf(',');
        length = end < 0 ? rest.Length : end;
        return true;
    }
}
