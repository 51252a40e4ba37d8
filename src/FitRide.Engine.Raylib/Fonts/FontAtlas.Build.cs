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
    /// The glyphs rasterised and packed, with the coverage of the whole atlas, without a texture
    /// yet (so without the window); with <paramref name="cache"/>, kept in that file.
    /// </summary>
    private unsafe Packed Pack(IReadOnlyList<int> codepoints, string? cache)
    {
        var glyphs = Rasterise(codepoints.ToArray(), out var count);
        Rectangle* recs = null;
        var image = GenImageFontAtlas(glyphs, &recs, count, BaseSize, Padding, 0);
        // raylib packs grey and alpha, the grey white everywhere: the alpha is all the atlas needs.
        var coverage = new byte[image.Width * image.Height];
        var grayAlpha = (byte*)image.Data;
        for (var i = 0; i < coverage.Length; i++) coverage[i] = grayAlpha[2 * i + 1];
        var (width, height) = (image.Width, image.Height);
        UnloadImage(image);
        if (cache != null) Keep(cache, width, height, coverage, glyphs, recs, count);
        return new Packed(glyphs, recs, count, width, height, coverage);
    }

    /// <summary>A packed atlas made the font: its coverage becomes the texture.</summary>
    private unsafe void Install(Packed packed)
    {
        Install(packed.Glyphs, packed.Recs, packed.Count, CoverageTexture(packed.Coverage, packed.Width, packed.Height));
        Repacks++;
    }

    /// <summary>The coverage of a whole kept atlas: the file's rows, then clear rows to its foot.</summary>
    private static byte[] TexturePixels(AtlasCache.Atlas kept)
    {
        var pixels = new byte[kept.Width * kept.Height];
        kept.Coverage.CopyTo(pixels, 0);
        return pixels;
    }

    /// <summary>
    /// The atlas's texture: one byte a pixel, the glyphs' coverage, sampled as white with that
    /// coverage as alpha (half the size of raylib's grey-and-alpha atlas, so half the upload).
    /// </summary>
    private static unsafe Texture2D CoverageTexture(byte[] coverage, int width, int height)
    {
        Texture2D texture;
        fixed (byte* p = coverage)
        {
            texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedGrayscale, 1),
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayscale,
            };
        }
        WhiteWithAlpha(texture.Id);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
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
        Install(glyphs, recs, count, CoverageTexture(pixels, kept.Width, kept.Height));
        FromCache = true;
    }

    /// <summary>Writes the packed atlas's glyphs and coverage, down to its last row in use, to the cache file.</summary>
    private static unsafe void Keep(string cache, int width, int height, byte[] atlas, GlyphInfo* glyphs, Rectangle* recs, int count)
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
        rows = Math.Min(rows, height);
        var coverage = atlas.AsSpan(0, width * rows).ToArray();
        AtlasCache.TryWrite(cache, new AtlasCache.Atlas(width, height, kept, places, coverage));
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

    /// <summary>Copies a glyph's coverage (raylib rasterises one byte a pixel) into its place in the atlas.</summary>
    private unsafe void Upload(Image glyph, Rectangle place)
    {
        if (glyph.Width <= 0 || glyph.Height <= 0 || glyph.Data == null) return;
        UpdateTextureRec(_font.Texture, place, glyph.Data);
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

    /// <summary>Glyphs, their places and the coverage of the atlas raylib packed them into.</summary>
    private readonly unsafe struct Packed(GlyphInfo* glyphs, Rectangle* recs, int count, int width, int height, byte[] coverage)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public byte[] Coverage { get; } = coverage;
    }

    // The texture's channels as the shaders read them: white, with its one channel as alpha.
    private static unsafe void WhiteWithAlpha(uint texture)
    {
        Span<int> mask = [Gl.One, Gl.One, Gl.One, Gl.Red];
        Rlgl.EnableTexture(texture);
        fixed (int* m = mask) Gl.TexParameteriv(Gl.Texture2D, Gl.TextureSwizzleRgba, m);
        Rlgl.DisableTexture();
    }

    private static unsafe partial class Gl
    {
        public const int Texture2D = 0x0DE1;
        public const int TextureSwizzleRgba = 0x8E46;
        public const int One = 1;
        public const int Red = 0x1903;

        [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
        public static partial void TexParameteriv(int target, int name, int* values);
    }
}
