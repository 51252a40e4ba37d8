using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.UI;

namespace FitRide.Engine.Raylib.UI;

/// <summary>Text measures from the font atlas, so the UI lays text out exactly as it is drawn.</summary>
internal sealed class FontMetrics : ITextMetrics
{
    private readonly FontAtlas _fonts;

    public FontMetrics(FontAtlas fonts) => _fonts = fonts;

    public FontAtlas Fonts => _fonts;

    public void Prepare(string text) => _fonts.Ensure(text);

    public float Advance(int codepoint, float size) =>
        _fonts.TryGetGlyph(codepoint, out _, out _, out var advance) ? advance * size / FontAtlas.BaseSize : 0;

    public float LineHeight(float size) => size * (1 + FontAtlas.LineGap);
}
