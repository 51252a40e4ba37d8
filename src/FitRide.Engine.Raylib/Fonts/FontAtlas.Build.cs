using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Fonts;

public sealed partial class FontAtlas
{
    private const int Padding = 4;

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> (Latin font first, the CJK font for what it
    /// lacks), then packs the atlas again. Glyph bitmaps already made are reused, so a rebuild
    /// costs the packing and the upload, not the rasterising.
    /// </summary>
    private unsafe void Build(IReadOnlyList<int> codepoints, bool keepExisting)
    {
        var fresh = codepoints.ToArray();
        var latin = Rasterise(_latin, fresh);
        var fromCjk = new List<int>();
        for (var i = 0; i < fresh.Length; i++)
        {
            if (latin[i].Image.Data == null && fresh[i] != ' ') fromCjk.Add(fresh[i]);
        }
        var cjk = fromCjk.Count > 0 ? Rasterise(_cjk, fromCjk.ToArray()) : null;

        var old = _font;
        var kept = keepExisting ? old.GlyphCount : 0;
        var total = kept + fresh.Length;
        var glyphs = (GlyphInfo*)MemAlloc((uint)(sizeof(GlyphInfo) * total));
        if (kept > 0) Buffer.MemoryCopy(old.Glyphs, glyphs, sizeof(GlyphInfo) * total, sizeof(GlyphInfo) * kept);
        var spaceAdvance = 0;
        for (int i = 0, j = 0; i < fresh.Length; i++)
        {
            var g = latin[i].Image.Data != null || fresh[i] == ' ' ? latin[i] : cjk[j++];
            if (fresh[i] == ' ') spaceAdvance = g.AdvanceX;
            glyphs[kept + i] = g;
        }
        if (spaceAdvance == 0 && _index.TryGetValue(' ', out var si)) spaceAdvance = old.Glyphs[si].AdvanceX;
        for (var i = kept; i < total; i++)
        {
            if (glyphs[i].Image.Data == null && glyphs[i].AdvanceX == 0) glyphs[i].AdvanceX = BlankAdvance(glyphs[i].Value, spaceAdvance);
        }
        MemFree(latin);
        if (cjk != null) MemFree(cjk);

        Rectangle* recs = null;
        var image = GenImageFontAtlas(glyphs, &recs, total, BaseSize, Padding, 0);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);

        // Queued quads may still point at the old texture: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        if (old.Glyphs != null)
        {
            if (keepExisting)
            {
                UnloadTexture(old.Texture);
                MemFree(old.Recs);
                MemFree(old.Glyphs);
            }
            else
            {
                UnloadFont(old);
            }
        }
        _font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = total,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = texture,
        };
        if (!keepExisting) _index.Clear();
        for (var i = kept; i < total; i++) _index[glyphs[i].Value] = i;
        Version++;
    }

    private static unsafe GlyphInfo* Rasterise(byte[] ttf, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
        {
            glyphs = LoadFontData(data, ttf.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) throw new InvalidOperationException("could not read the bundled font data");
        return glyphs;
    }

    /// <summary>Whitespace other than U+0020 has no bitmap in either font; give it a width all the same.</summary>
    private static int BlankAdvance(int codepoint, int spaceAdvance)
    {
        if (!Rune.IsValid(codepoint) || !Rune.IsWhiteSpace(new Rune(codepoint))) return 0;
        return codepoint == 0x3000 ? BaseSize * 3 / 4 : spaceAdvance;
    }
}
