namespace FitRide.Game.Device;

/// <summary>
/// The texts of sample fields, made once and handed out again while the same field comes in
/// (a steady reading repeats its digits sample after sample), so reading a steady machine
/// allocates nothing. A fixed table of slots by hash: a new text takes its slot's place, so
/// the table never grows. Safe from any thread: a slot holds an immutable string or nothing.
/// </summary>
internal static class FieldTexts
{
    private const int Slots = 1024;

    private static readonly string?[] Table = new string?[Slots];

    public static string Of(ReadOnlySpan<char> field)
    {
        if (field.IsEmpty) return "";
        var slot = string.GetHashCode(field) & (Slots - 1);
        var held = Volatile.Read(ref Table[slot]);
        if (held != null && field.SequenceEqual(held)) return held;
        var text = new string(field);
        Volatile.Write(ref Table[slot], text);
        return text;
    }
}
