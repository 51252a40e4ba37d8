using System.Text;

namespace FitRide.Engine.UI;

/// <summary>
/// The rich-text markup of UI texts: &lt;color=#RRGGBB&gt; or &lt;color=#RRGGBBAA&gt;,
/// &lt;size=N&gt;, &lt;b&gt;, &lt;i&gt;, each closed by its end tag, and &lt;noparse&gt;…&lt;/noparse&gt;
/// whose content shows as written. A tag that is unknown, malformed or never closed, and an end
/// tag with nothing to close, shows literally. Sizes are clamped to
/// <see cref="MinSize"/>..<see cref="MaxSize"/>.
/// </summary>
public static class RichText
{
    public const float MinSize = 1;

    public const float MaxSize = 120;

    private const string NoParseOpen = "<noparse>";
    private const string NoParseClose = "</noparse>";

    /// <summary>
    /// Makes any text (chat lines, names from other riders) show exactly as written inside rich
    /// text: every '&lt;' is wrapped so that no tag can start there, so the text cannot colour,
    /// resize or close the markup around it.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!text.Contains('<')) return text;
        var sb = new StringBuilder(text.Length + 24);
        foreach (var ch in text)
        {
            if (ch == '<') sb.Append(NoParseOpen).Append('<').Append(NoParseClose);
            else sb.Append(ch);
        }
        return sb.ToString();
    }

    /// <summary>Splits marked-up text into the shown text and its styled runs.</summary>
    public static StyledText Parse(string? source)
    {
        if (string.IsNullOrEmpty(source)) return StyledText.Empty;
        if (!source.Contains('<')) return StyledText.Plain(source);
        var tokens = RichTextTokenizer.Tokenize(source);
        RichTextTokenizer.Match(tokens);
        return Emit(source, tokens);
    }

    private static StyledText Emit(string source, List<RichTextToken> tokens)
    {
        var display = new StringBuilder(source.Length);
        var runs = new List<TextRun>();
        var colors = new List<Color32>();
        var sizes = new List<float>();
        int bold = 0, italic = 0;
        foreach (var t in tokens)
        {
            if (!t.IsTag || !t.Matched)
            {
                var start = display.Length;
                display.Append(source, t.Start, t.Length);
                AddRun(runs, start, t.Length, colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : 0, bold > 0, italic > 0);
                continue;
            }
            switch (t.Kind, t.Closing)
            {
                case (TagKind.Color, false): colors.Add(t.Color); break;
                case (TagKind.Color, true): colors.RemoveAt(colors.Count - 1); break;
                case (TagKind.Size, false): sizes.Add(t.Size); break;
                case (TagKind.Size, true): sizes.RemoveAt(sizes.Count - 1); break;
                case (TagKind.Bold, false): bold++; break;
                case (TagKind.Bold, true): bold--; break;
                case (TagKind.Italic, false): italic++; break;
                case (TagKind.Italic, true): italic--; break;
            }
        }
        return display.Length == 0 ? StyledText.Empty : new StyledText(display.ToString(), runs.ToArray());
    }

    private static void AddRun(List<TextRun> runs, int start, int length, Color32? color, float size, bool bold, bool italic)
    {
        if (length == 0) return;
        if (runs.Count > 0)
        {
            var last = runs[^1];
            if (last.Color == color && last.Size == size && last.Bold == bold && last.Italic == italic)
            {
                runs[^1] = last with { Length = last.Length + length };
                return;
            }
        }
        runs.Add(new TextRun(start, length, color, size, bold, italic));
    }
}
