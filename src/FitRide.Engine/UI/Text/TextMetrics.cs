namespace FitRide.Engine.UI;

/// <summary>
/// Glyph measures for laying out text: the window supplies the real font's; headless runs use
/// <see cref="ApproximateTextMetrics"/>.
/// </summary>
public interface ITextMetrics
{
    /// <summary>Makes sure every character of <paramref name="text"/> can be measured (a font atlas adds missing glyphs).</summary>
    void Prepare(string text);

    /// <summary>Horizontal advance of one character at a text size, in the same units as the size.</summary>
    float Advance(int codepoint, float size);

    /// <summary>Height of one line at a text size.</summary>
    float LineHeight(float size);
}

/// <summary>Fixed-width measures: wide (CJK) characters one size wide, others half, lines 1.2 sizes high.</summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public static ApproximateTextMetrics Instance { get; } = new();

    public void Prepare(string text) { }

    public float Advance(int codepoint, float size) => TextBreaks.IsWide(codepoint) ? size : size * 0.5f;

    public float LineHeight(float size) => size * 1.2f;
}

/// <summary>Where lines may break.</summary>
public static class TextBreaks
{
    /// <summary>CJK ideographs, kana, hangul and full-width forms: a line may break before or after each.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;

    public static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;
}
