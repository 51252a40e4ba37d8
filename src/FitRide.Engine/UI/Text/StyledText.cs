namespace FitRide.Engine.UI;

/// <summary>
/// A stretch of shown text in one style. <see cref="Color"/> null and <see cref="Size"/> 0 mean
/// the text component's own colour and size.
/// </summary>
public readonly record struct TextRun(int Start, int Length, Color32? Color, float Size, bool Bold, bool Italic)
{
    public int End => Start + Length;
}

/// <summary>Text as shown (markup removed) with its styled runs, which cover it end to end.</summary>
public sealed class StyledText
{
    private readonly TextRun[] _runs;

    internal StyledText(string display, TextRun[] runs)
    {
        Display = display;
        _runs = runs;
    }

    public static StyledText Empty { get; } = new("", []);

    public string Display { get; private set; }

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>Plain text in one run of the component's own style.</summary>
    public static StyledText Plain(string text) =>
        text.Length == 0 ? Empty : new StyledText(text, [new TextRun(0, text.Length, null, 0, false, false)]);

    /// <summary>
    /// A plain text of a component's own, which <see cref="SetPlain"/> changes in place: a
    /// number that changes every second then makes no new objects.
    /// </summary>
    internal static StyledText Reusable() => new("", new TextRun[1]);

    /// <summary>Makes this reusable text <paramref name="text"/> (not empty) in one plain run.</summary>
    internal StyledText SetPlain(string text)
    {
        Display = text;
        _runs[0] = new TextRun(0, text.Length, null, 0, false, false);
        return this;
    }

    /// <summary>The run holding the character at <paramref name="index"/>, searching on from run <paramref name="hint"/>.</summary>
    public int RunAt(int index, int hint = 0)
    {
        var runs = Runs;
        if (hint < 0 || hint >= runs.Count || runs[hint].Start > index) hint = 0;
        for (var r = hint; r < runs.Count; r++)
        {
            if (index < runs[r].End) return r;
        }
        return runs.Count - 1;
    }
}
