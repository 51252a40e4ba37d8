using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Fonts;

public sealed partial class FontAtlas
{
    private const int Padding = 4;

    /// <summary>Height of one row of glyphs in the atlas, as raylib packs them.</summary>
    private const int RowHeight = BaseSize + 2 * Padding;

    // Where the next added glyph goes: the free part of the atlas starts after the last glyph packed.
    private int _nextX;
    private int _nextY;
    private int _capacity;

    // What a start prepared off the window's thread and CreateTexture makes into the atlas: the
    // cache file's atlas and its texture's pixels, or a freshly packed one.
    private AtlasCache.Atlas? _kept;
    private byte[]? _keptPixels;
    private Packed? _packed;

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> (Latin font first, the CJK font for what it
    /// lacks) and packs a new atlas of them alone.
    /// </summary>
    private void Build(IReadOnlyList<int> codepoints) => Install(Pack(codepoints, null));

    /// <summary>
    /// The glyphs rasterised and packed into an image, without a texture yet (so without the
    /// window); with <paramref name="cache"/>, kept in that file.
    /// </summary>
    private unsafe Packed Pack(IReadOnlyList<int> codepoints, string? cache)
    {
        var glyphs = Rasterise(codepoints.ToArray(), out var count);
        Rectangle* recs = null;
        var image = GenImageFontAtlas(glyphs, &recs, count, BaseSize, Padding, 0);
        if (cache != null) Keep(cache, image, glyphs, recs, count);
        return new Packed(glyphs, recs, count, image);
    }

    /// <summary>A packed atlas made the font: its image becomes the texture.</summary>
    private unsafe void Install(Packed packed)
    {
        var texture = LoadTextureFromImage(packed.Image);
        UnloadImage(packed.Image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        Install(packed.Glyphs, packed.Recs, packed.Count, texture);
        Repacks++;
    }

    /// <summary>
    /// The texture of a kept atlas, grey and alpha as raylib packs one: white everywhere, the
    /// coverage as alpha, the rows below it clear.
    /// </summary>
    private static byte[] TexturePixels(AtlasCache.Atlas kept)
    {
        var pixels = new byte[kept.Width * kept.Height * 2];
        for (var i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        for (var i = 0; i < kept.Coverage.Length; i++) pixels[2 * i + 1] = kept.Coverage[i];
        return pixels;
    }

    /// <summary>The atlas as its cache file holds it: the glyphs' metrics and places, <paramref name="pixels"/> (<see cref="TexturePixels"/>) made into the texture.</summary>
    private unsafe void Load(AtlasCache.Atlas kept, byte[] pixels)
    {
        var count = kept.Glyphs.Length;
        var glyphs = (GlyphInfo*)MemAlloc((uint)(sizeof(GlyphInfo) * count));
        var recs = (Rectangle*)MemAlloc((uint)(sizeof(Rectangle) * count));
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = kept.Glyphs[i];
            recs[i] = kept.Recs[i];
        }
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, kept.Width, kept.Height, PixelFormat.UncompressedGrayAlpha, 1),
                Width = kept.Width,
                Height = kept.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        Install(glyphs, recs, count, texture);
        FromCache = true;
    }

    /// <summary>Writes the packed atlas's glyphs and coverage, down to its last row in use, to the cache file.</summary>
    private static unsafe void Keep(string cache, Image image, GlyphInfo* glyphs, Rectangle* recs, int count)
    {
        var kept = new GlyphInfo[count];
        var places = new Rectangle[count];
        var rows = 0;
        for (var i = 0; i < count; i++)
        {
            kept[i] = glyphs[i] with { Image = default };
            places[i] = recs[i];
            rows = Math.Max(rows, (int)(recs[i].Y + recs[i].Height) + Padding);
        }
        rows = Math.Min(rows, image.Height);
        var coverage = new byte[image.Width * rows];
        var grayAlpha = (byte*)image.Data;
        for (var i = 0; i < coverage.Length; i++) coverage[i] = grayAlpha[2 * i + 1];
        AtlasCache.TryWrite(cache, new AtlasCache.Atlas(image.Width, image.Height, kept, places, coverage));
    }

    /// <summary>Makes the given glyphs, places and texture the atlas, letting go of the old one.</summary>
    private unsafe void Install(GlyphInfo* glyphs, Rectangle* recs, int count, Texture2D texture)
    {
        // Queued quads may still point at the old texture: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        if (_font.Glyphs != null) UnloadFont(_font);
        _font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = texture,
        };
        _capacity = count;
        _index.Clear();
        for (var i = 0; i < count; i++) _index[glyphs[i].Value] = i;
        var last = recs[count - 1];
        _nextX = (int)(last.X + last.Width) + 2 * Padding;
        _nextY = (int)last.Y;
        Version++;
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> and puts them into the atlas's free space,
    /// updating only those regions of the texture. False, with nothing changed, when they do not fit.
    /// </summary>
    private unsafe bool TryAdd(IReadOnlyList<int> codepoints)
    {
        var fresh = codepoints.ToArray();
        var glyphs = Rasterise(fresh, out var count);
        var places = new Rectangle[count];
        int x = _nextX, y = _nextY;
        var width = _font.Texture.Width;
        var height = _font.Texture.Height;
        for (var i = 0; i < count; i++)
        {
            var w = glyphs[i].Image.Width;
            var h = glyphs[i].Image.Height;
            if (x + w + Padding > width)
            {
                x = Padding;
                y += RowHeight;
            }
            if (y + Math.Max(h, BaseSize) + Padding > height || w + 2 * Padding > width)
            {
                UnloadFontData(glyphs, count);
                return false;
            }
            places[i] = new Rectangle(x, y, w, h);
            x += w + 2 * Padding;
        }
        _nextX = x;
        _nextY = y;
        Grow(_font.GlyphCount + count);
        for (var i = 0; i < count; i++)
        {
            var at = _font.GlyphCount + i;
            _font.Glyphs[at] = glyphs[i];
            _font.Recs[at] = places[i];
            _index[glyphs[i].Value] = at;
            Upload(glyphs[i].Image, places[i]);
        }
        _font.GlyphCount += count;
        // The glyph structs moved into the font's array, which now owns their bitmaps.
        MemFree(glyphs);
        Version++;
        return true;
    }

    private unsafe void Grow(int needed)
    {
        if (needed <= _capacity) return;
        var capacity = Math.Max(needed, _capacity + 256);
        _font.Glyphs = (GlyphInfo*)MemRealloc(_font.Glyphs, (uint)(sizeof(GlyphInfo) * capacity));
        _font.Recs = (Rectangle*)MemRealloc(_font.Recs, (uint)(sizeof(Rectangle) * capacity));
        _capacity = capacity;
    }

    /// <summary>Copies a glyph's grey bitmap into its place in the grey-and-alpha atlas.</summary>
    private unsafe void Upload(Image glyph, Rectangle place)
    {
        var w = glyph.Width;
        var h = glyph.Height;
        if (w <= 0 || h <= 0 || glyph.Data == null) return;
        var pixels = new byte[w * h * 2];
        var source = new ReadOnlySpan<byte>(glyph.Data, w * h);
        for (var i = 0; i < source.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = source[i];
        }
        fixed (byte* p = pixels) UpdateTextureRec(_font.Texture, place, p);
    }

    /// <summary>The glyphs of <paramref name="codepoints"/>, each from the Latin font if it has it, else from the CJK font.</summary>
    private unsafe GlyphInfo* Rasterise(int[] codepoints, out int count)
    {
        var latin = Rasterise(_latin, codepoints);
        var fromCjk = new List<int>();
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (latin[i].Image.Data == null && codepoints[i] != ' ') fromCjk.Add(codepoints[i]);
        }
        var cjk = fromCjk.Count > 0 ? Rasterise(_cjk, CollectionsMarshal.AsSpan(fromCjk).ToArray()) : null;
        count = codepoints.Length;
        var glyphs = (GlyphInfo*)MemAlloc((uint)(sizeof(GlyphInfo) * count));
        var spaceAdvance = 0;
        for (int i = 0, j = 0; i < count; i++)
        {
            var g = latin[i].Image.Data != null || codepoints[i] == ' ' ? latin[i] : cjk[j++];
            if (codepoints[i] == ' ') spaceAdvance = g.AdvanceX;
            glyphs[i] = g;
        }
        if (spaceAdvance == 0 && _index.TryGetValue(' ', out var si)) spaceAdvance = _font.Glyphs[si].AdvanceX;
        for (var i = 0; i < count; i++)
        {
            if (glyphs[i].Image.Data == null && glyphs[i].AdvanceX == 0) glyphs[i].AdvanceX = BlankAdvance(glyphs[i].Value, spaceAdvance);
        }
        MemFree(latin);
        if (cjk != null) MemFree(cjk);
        return glyphs;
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

    /// <summary>Glyphs, their places and the image raylib packed them into.</summary>
    private readonly unsafe struct Packed(GlyphInfo* glyphs, Rectangle* recs, int count, Image image)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        public Image Image { get; } = image;
    }
}
