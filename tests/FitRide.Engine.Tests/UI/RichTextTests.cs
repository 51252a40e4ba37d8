/*
 * Checks how rich text markup is split into styled runs over the text that is shown, and that
 * escaped player text cannot change the style around it. Parse returns a StyledText whose Display
 * holds the visible characters and whose runs index into it. Describe turns those runs into a
 * short string, so the table of cases can compare text and style together.
 */
using System.Text;
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs as "text(style)" joined by "|"; an unstyled run is its text alone.</summary>
    private static string Describe(StyledText t)
    {
        var parts = new List<string>();
        foreach (var r in t.Runs)
        {
            var style = new List<string>();
            if (r.Color is { } c) style.Add("c=" + c.ToHex());
            // A size of zero means the run sets none of its own and takes the size of the text it
            // is in.
            if (r.Size > 0) style.Add("s=" + r.Size);
            if (r.Bold) style.Add("b");
            if (r.Italic) style.Add("i");
            var text = t.Display.Substring(r.Start, r.Length);
            parts.Add(style.Count == 0 ? text : text + "(" + string.Join(",", style) + ")");
        }
        return string.Join("|", parts);
    }

    /// <summary>
    /// A tag counts only when it is well formed, lower case and closed; otherwise its characters
    /// stay visible. Closing tags may come in another order than the opening ones. Accepted sizes
    /// are held between 1 and 120, so 0 gives 1 and 100000 gives 120, while a seven-digit or
    /// negative size is not a tag at all. An unclosed noparse still hides its own tag and shows the
    /// rest as written.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF0000>red</color> x", "red(c=#FF0000)| x")]
    [InlineData("<color=#ff000080>half</color>", "half(c=#FF000080)")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "a(c=#FF0000)|b(c=#00FF00)|c(c=#FF0000)")]
    [InlineData("<color=#FEE362><size=18>Tom:</size></color>\nhello", "Tom:(c=#FEE362,s=18)|\nhello")]
    [InlineData("<b>bold <i>both</i></b>", "bold (b)|both(b,i)")]
    [InlineData("<b><i>x</b></i>", "x(b,i)")]
    [InlineData("<size=0>tiny</size>", "tiny(s=1)")]
    [InlineData("<size=100000>huge</size>", "huge(s=120)")]
    [InlineData("<size=1000000>huge</size>", "<size=1000000>huge</size>")]
    [InlineData("<size=-5>x</size>", "<size=-5>x</size>")]
    [InlineData("<b>unclosed", "<b>unclosed")]
    [InlineData("</b>stray", "</b>stray")]
    [InlineData("<b>a</b></b>", "a(b)|</b>")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<color=#FF00>x</color>", "<color=#FF00>x</color>")]
    [InlineData("<unknown>x</unknown>", "<unknown>x</unknown>")]
    [InlineData("<B>caps</B>", "<B>caps</B>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<<b>x</b>", "<|x(b)")]
    [InlineData("<>", "<>")]
    [InlineData("<noparse><b>x</b></noparse>", "<b>x</b>")]
    [InlineData("<b>y<noparse></b></noparse></b>", "y</b>(b)")]
    [InlineData("<noparse><b>open", "<b>open")]
    [InlineData("你好<color=#5EF5DF>世界</color>", "你好|世界(c=#5EF5DF)")]
    public void Markup_becomes_styled_runs_and_anything_malformed_shows_as_written(string source, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(source)));
    }

    [Fact]
    public void Runs_cover_the_shown_text_end_to_end()
    {
        var t = RichText.Parse("a<b>b</b><i></i>c<color=#010203>d</color><x>");
        Assert.Equal("abcd<x>", t.Display);
        var next = 0;
        foreach (var r in t.Runs)
        {
            // Each run must start where the one before ended, so there are no gaps or overlaps,
            // and the empty italic pair leaves no hole.
            Assert.Equal(next, r.Start);
            next = r.End;
        }
        Assert.Equal(t.Display.Length, next);
    }

    [Theory]
    [InlineData("plain words")]
    [InlineData("")]
    [InlineData("<b>bold</b>")]
    [InlineData("</color></size><size=100000>HUGE")]
    [InlineData("<color=#FF0000>fake red</color>")]
    [InlineData("<noparse>")]
    [InlineData("</noparse><b>break out</b>")]
    [InlineData("<noparse></noparse></noparse>")]
    [InlineData("<<<>>>")]
    [InlineData("a<")]
    [InlineData("<i")]
    [InlineData("<size=40><size=40><size=40>nest")]
    [InlineData("你好<b>世界</b>\n第二行")]
    public void Escaped_text_shows_exactly_as_written_inside_the_games_own_markup(string chat)
    {
        // The chat text goes in twice, once inside the header's tags and once after them, so it
        // could either close the header's style early or open one of its own.
        var line = "<color=#FEE362><size=18>" + RichText.Escape("Nick" + chat) + ":</size></color>\n" + RichText.Escape(chat);
        var t = RichText.Parse(line);

        Assert.Equal("Nick" + chat + ":\n" + chat, t.Display);
        var head = ("Nick" + chat + ":").Length;
        foreach (var r in t.Runs)
        {
            Assert.False(r.Bold || r.Italic);
            // The style changes at the end of the header, so a run starting before that point
            // belongs wholly to it and must carry its colour and size.
            if (r.Start < head)
            {
                Assert.Equal(new Color32(0xFE, 0xE3, 0x62), r.Color);
                Assert.Equal(18f, r.Size);
            }
            else
            {
                Assert.Null(r.Color);
                Assert.Equal(0f, r.Size);
            }
        }
    }

    [Fact]
    public void Long_hostile_markup_parses_in_one_pass()
    {
        var sb = new StringBuilder();
        // Makes 60,000 opening tags, 600,000 characters, with no closing tag among them, so all of
        // it has to come out as plain text.
        for (var i = 0; i < 20000; i++) sb.Append("<b><size=99999><color=#FFFFFF>");
        var t = RichText.Parse(sb.ToString() + "x");
        Assert.Equal(sb.ToString() + "x", t.Display);
    }
}
