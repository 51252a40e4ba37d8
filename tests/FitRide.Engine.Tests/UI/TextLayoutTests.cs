/*
 * Checks where text is broken into lines and how high those lines are, using metrics with fixed
 * character widths so the results can be worked out by hand.
 */
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Lines laid out at size 20 with the headless metrics (10 units a Latin character, 20 a CJK one).</summary>
    private static string Lines(string text, float width)
    {
        var styled = RichText.Parse(text);
        var layout = new TextLayout();
        layout.Build(styled, 20, width, 1, ApproximateTextMetrics.Instance);
        // Line ranges index the shown text without its markup, so the slices are taken from
        // Display.
        return string.Join("|", layout.Lines.Select(l => styled.Display[l.Start..l.End]));
    }

    /// <summary>
    /// A width of 100 holds ten Latin or five CJK characters. "hello world" needs 110, so it breaks
    /// at the space, which is dropped.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 100f, "hello|world foo")]
    [InlineData("one two three", 100f, "one two|three")]
    [InlineData("abcdefghijklmnop", 100f, "abcdefghij|klmnop")]
    [InlineData("你好世界你好", 100f, "你好世界你|好")]
    [InlineData("go 你好世界你好", 100f, "go 你好世|界你好")]
    [InlineData("a\nb\n\nc", 100f, "a|b||c")]
    [InlineData("hello world foo", float.PositiveInfinity, "hello world foo")]
    [InlineData("<color=#FF0000>hello</color> world", 100f, "hello|world")]
    [InlineData("", 100f, "")]
    public void Lines_break_at_spaces_between_wide_characters_or_inside_a_long_word(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void A_line_is_as_high_as_its_largest_text()
    {
        var layout = new TextLayout();
        layout.Build(RichText.Parse("<size=40>A</size>b\nc"), 20, 1000, 1, ApproximateTextMetrics.Instance);
        // The size 40 letter sets the first line's height, 48; its width is 20 for "A" plus 10 for
        // "b".
        Assert.Equal(new[] { 48f, 24f }, layout.Lines.Select(l => l.Height));
        Assert.Equal(30f, layout.Lines[0].Width);
        Assert.Equal(72f, layout.Height);
    }
}
