using System.Text;

namespace FitRide.Engine.UI;

/// <summary>One laid-out line: characters [Start, End) of the shown text, trailing spaces left out.</summary>
public readonly record struct TextLine(int Start, int End, float Width, float Height, float Size);

/// <summary>
/// Styled text broken into lines: at line breaks, and when wrapping, before the first
/// character that would pass the width — at the last space, or between wide (CJK) characters,
/// or inside a word that alone is wider than the line.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="text"/>; a <paramref name="maxWidth"/> of infinity means no wrapping.</summary>
    public void Build(StyledText text, float baseSize, float maxWidth, float lineSpacing, ITextMetrics metrics)
    {
        _lines.Clear();
        Width = 0;
        Height = 0;
        var s = text.Display;
        if (s.Length == 0) return;
        metrics.Prepare(s);
        var lineStart = 0;
        var breakAt = -1;
        var x = 0f;
        var run = 0;
        var i = 0;
        while (i < s.Length)
        {
            var rune = Rune.GetRuneAt(s, i);
            var cp = rune.Value;
            var len = rune.Utf16SequenceLength;
            if (cp == '\n')
            {
                AddLine(text, lineStart, i, baseSize, lineSpacing, metrics);
                i += len;
                lineStart = i;
                breakAt = -1;
                x = 0;
                continue;
            }
            run = text.RunAt(i, run);
            var adv = metrics.Advance(cp, SizeOf(text, run, baseSize));
            var wide = TextBreaks.IsWide(cp);
            if (wide && i > lineStart) breakAt = i;
            if (x + adv > maxWidth && i > lineStart && !TextBreaks.IsSpace(cp))
            {
                var cut = breakAt > lineStart ? breakAt : i;
                AddLine(text, lineStart, cut, baseSize, lineSpacing, metrics);
                lineStart = SkipSpaces(s, cut);
                breakAt = -1;
                x = Advance(text, lineStart, i, baseSize, metrics);
            }
            x += adv;
            i += len;
            if (TextBreaks.IsSpace(cp) || wide) breakAt = i;
        }
        AddLine(text, lineStart, s.Length, baseSize, lineSpacing, metrics);
    }

    /// <summary>Width of characters [<paramref name="start"/>, <paramref name="end"/>) of the shown text.</summary>
    public static float Advance(StyledText text, int start, int end, float baseSize, ITextMetrics metrics)
    {
        var s = text.Display;
        var x = 0f;
        var run = 0;
        for (var i = start; i < end;)
        {
            var rune = Rune.GetRuneAt(s, i);
            run = text.RunAt(i, run);
            x += metrics.Advance(rune.Value, SizeOf(text, run, baseSize));
            i += rune.Utf16SequenceLength;
        }
        return x;
    }

    public static float SizeOf(StyledText text, int run, float baseSize) =>
        run < 0 || run >= text.Runs.Count || text.Runs[run].Size <= 0 ? baseSize : text.Runs[run].Size;

    private void AddLine(StyledText text, int start, int end, float baseSize, float lineSpacing, ITextMetrics metrics)
    {
        var s = text.Display;
        var trimmed = end;
        while (trimmed > start && TextBreaks.IsSpace(s[trimmed - 1])) trimmed--;
        var size = 0f;
        var run = 0;
        for (var i = start; i < trimmed; i++)
        {
            run = text.RunAt(i, run);
            size = MathF.Max(size, SizeOf(text, run, baseSize));
        }
        if (size == 0) size = baseSize;
        var width = Advance(text, start, trimmed, baseSize, metrics);
        var height = metrics.LineHeight(size) * lineSpacing;
        _lines.Add(new TextLine(start, trimmed, width, height, size));
        Width = MathF.Max(Width, width);
        Height += height;
    }

    private static int SkipSpaces(string s, int i)
    {
        while (i < s.Length && TextBreaks.IsSpace(s[i])) i++;
        return i;
    }
}
