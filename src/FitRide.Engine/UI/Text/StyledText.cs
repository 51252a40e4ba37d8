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
    internal StyledText(string display, TextRun[] runs)
    {
        Display = display;
        Runs = runs;
    }

    public static StyledText Empty { get; } = new("", []);

    public string Display { get; }

    public IReadOnlyList<TextRun> Runs { get; }

    /// <summary>Plain text in one run of the component's own style.</summary>
    public static StyledText Plain(string text) =>
        text.Length == 0 ? Empty : new StyledText(text, [new TextRun(0, text.Length, null, 0, false, false)]);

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
