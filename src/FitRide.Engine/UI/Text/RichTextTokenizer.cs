/*
 * Cuts rich-text source into an ordered list of tokens and decides which tags take effect.
 * Tokenize makes one pass from left to right, using TagEnd to find a tag's end and ReadTag to
 * recognise its body, and gathers everything else into literal tokens. Match must then run on that
 * same list, since a tag counts as markup only once its Matched flag is set. RichText.Parse calls
 * the two in that order and builds the shown text from the result.
 */
using System.Globalization;

namespace FitRide.Engine.UI;

internal enum TagKind
{
    /// <summary>
    /// Match uses these values as indexes into its array of four stacks, so a new kind needs that
    /// array enlarged too.
    /// </summary>
    Color,
    Size,
    Bold,
    Italic,
}

/// <summary>A piece of marked-up source: literal text, or a tag that may pair with another.</summary>
internal sealed class RichTextToken
{
    /// <summary>
    /// Start and Length index the source and, for a tag, include both angle brackets, so an
    /// unmatched tag can be copied out verbatim.
    /// </summary>
    public int Start;
    public int Length;
    public bool IsTag;
    public TagKind Kind;
    public bool Closing;
    public bool Matched;
    public Color32 Color;
    public float Size;
}

/// <summary>Cuts marked-up text into literal pieces and recognised tags, and pairs the tags.</summary>
internal static class RichTextTokenizer
{
    /// <summary>Longest tag body looked at; anything longer is not a tag.</summary>
    private const int MaxTagLength = 32;

    public static List<RichTextToken> Tokenize(string s)
    {
        // For "a<b>c</b>" the tokens as (start, length) are literal (0, 1), tag (1, 3), literal
        // (4, 1) and tag (5, 4).
        var tokens = new List<RichTextToken>();
        var literalStart = 0;
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] != '<')
            {
                i++;
                continue;
            }
            var close = TagEnd(s, i);
            if (close < 0)
            {
                // Only the '<' is stepped over and literalStart stays put, so the rejected text
                // joins the running literal and a later '<' can still open a tag.
                i++;
                continue;
            }
            var body = s.AsSpan(i + 1, close - i - 1);
            if (body.SequenceEqual("noparse"))
            {
                AddLiteral(tokens, literalStart, i);
                var contentStart = close + 1;
                // The content is skipped without being scanned, so tags inside it yield no tokens;
                // the first end tag closes it, with no nesting.
                var end = s.IndexOf("</noparse>", contentStart, StringComparison.Ordinal);
                var contentEnd = end < 0 ? s.Length : end;
                AddLiteral(tokens, contentStart, contentEnd);
                i = end < 0 ? s.Length : end + "</noparse>".Length;
                literalStart = i;
                continue;
            }
            var tag = ReadTag(body);
            if (tag == null)
            {
                i++;
                continue;
            }
            AddLiteral(tokens, literalStart, i);
            tag.Start = i;
            tag.Length = close - i + 1;
            tokens.Add(tag);
            i = close + 1;
            literalStart = i;
        }
        AddLiteral(tokens, literalStart, s.Length);
        return tokens;
    }

    /// <summary>Pairs each end tag with the latest open tag of its kind; unpaired tags stay literal.</summary>
    public static void Match(List<RichTextToken> tokens)
    {
        // One stack per kind lets different kinds overlap: in "<b><i></b></i>" both pairs match.
        // In "<b>x<b>y</b>" the second opener is paired and the first stays literal.
        var open = new List<int>[4];
        for (var k = 0; k < open.Length; k++) open[k] = new List<int>();
        for (var i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (!t.IsTag) continue;
            var stack = open[(int)t.Kind];
            if (!t.Closing) stack.Add(i);
            else if (stack.Count > 0)
            {
                tokens[stack[^1]].Matched = true;
                t.Matched = true;
                stack.RemoveAt(stack.Count - 1);
            }
        }
    }

    private static int TagEnd(string s, int lt)
    {
        // The last index tried is lt + 33, which allows a body of exactly 32 characters.
        var limit = Math.Min(s.Length, lt + 2 + MaxTagLength);
        for (var j = lt + 1; j < limit; j++)
        {
            // An empty body, "<>", is not a tag.
            if (s[j] == '>') return j > lt + 1 ? j : -1;
            if (s[j] == '<') return -1;
        }
        return -1;
    }

    private static RichTextToken? ReadTag(ReadOnlySpan<char> body)
    {
        // A lone "/" fails the length test and ends up unrecognised. Names are compared
        // case-sensitively, and the caller fills in Start and Length.
        var closing = body.Length > 1 && body[0] == '/';
        var name = closing ? body[1..] : body;
        if (closing)
        {
            return name switch
            {
                "color" => new RichTextToken { IsTag = true, Kind = TagKind.Color, Closing = true },
                "size" => new RichTextToken { IsTag = true, Kind = TagKind.Size, Closing = true },
                "b" => new RichTextToken { IsTag = true, Kind = TagKind.Bold, Closing = true },
                "i" => new RichTextToken { IsTag = true, Kind = TagKind.Italic, Closing = true },
                _ => null,
            };
        }
        if (name.SequenceEqual("b")) return new RichTextToken { IsTag = true, Kind = TagKind.Bold };
        if (name.SequenceEqual("i")) return new RichTextToken { IsTag = true, Kind = TagKind.Italic };
        if (name.StartsWith("color=") && Color32.TryParseHex(name["color=".Length..], out var color))
            return new RichTextToken { IsTag = true, Kind = TagKind.Color, Color = color };
        if (name.StartsWith("size=") && TryReadSize(name["size=".Length..], out var size))
            return new RichTextToken { IsTag = true, Kind = TagKind.Size, Size = size };
        return null;
    }

    private static bool TryReadSize(ReadOnlySpan<char> text, out float size)
    {
        size = 0;
        // Six digits at most keep int.Parse from overflowing, and signs or decimal points are
        // refused below.
        if (text.Length is 0 or > 6) return false;
        foreach (var ch in text)
        {
            if (ch is < '0' or > '9') return false;
        }
        // "0" becomes 1 and "999999" becomes 120; a result of 0 would mean the component's own
        // size in a TextRun.
        size = Math.Clamp(int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture), RichText.MinSize, RichText.MaxSize);
        return true;
    }

    private static void AddLiteral(List<RichTextToken> tokens, int start, int end)
    {
        // Adjacent tags leave an empty range between them, which adds no token.
        if (end > start) tokens.Add(new RichTextToken { Start = start, Length = end - start });
    }
}
