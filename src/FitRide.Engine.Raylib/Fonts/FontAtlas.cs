namespace FitRide.Engine.Raylib.Fonts;

/// <summary>The bundled Latin + CJK font, with glyphs added on demand.</summary>
public sealed class FontAtlas
{
}
