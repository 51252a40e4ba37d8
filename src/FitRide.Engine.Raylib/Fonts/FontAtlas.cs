using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Fonts;

/// <summary>
/// The bundled Latin + CJK font, with glyphs added on demand. DejaVu Sans supplies what it
/// covers, Droid Sans Fallback the rest (it has no Latin letters of its own). The atlas starts
/// with ASCII, Latin-1, CJK punctuation and the 3755 common hanzi; any other codepoint is
/// rasterised the first time a text needs it, so text from other riders never shows as boxes
/// or question marks. A new glyph goes into the atlas's free space and only its region of the
/// texture is updated; the atlas is packed again only when that space runs out.
/// </summary>
public sealed partial class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; text of other sizes is scaled from it.</summary>
    public const int BaseSize = 48;

    /// <summary>Extra space between lines, as a fraction of the text size.</summary>
    public const float LineGap = 0.2f;

    private readonly byte[] _latin;
    private readonly byte[] _cjk;
    private readonly Dictionary<int, int> _index = new();
    private readonly List<int> _missing = new();
    private Font _font;

    private FontAtlas(byte[] latin, byte[] cjk)
    {
        _latin = latin;
        _cjk = cjk;
    }

    public Font Font => _font;

    /// <summary>Glyphs in the atlas.</summary>
    public int GlyphCount => _font.GlyphCount;

    /// <summary>Goes up each time glyphs are added.</summary>
    public int Version { get; private set; }

    /// <summary>Times the whole atlas was packed and its texture made anew: at the start unless it was read from the cache, later only when its free space ran out.</summary>
    public int Repacks { get; private set; }

    /// <summary>
    /// Loads DejaVuSans.ttf and DroidSansFallbackFull.ttf from <paramref name="fontDir"/>
    /// (default: assets/fonts next to the program). With <paramref name="cacheDir"/>, the packed
    /// initial atlas is read from a file there when one was made for these fonts, else made and
    /// kept there for the next start. Needs an open window.
    /// </summary>
    public static FontAtlas LoadBundled(string? fontDir = null, string? cacheDir = null)
    {
        RequireWindow();
        var atlas = Prepare(fontDir, cacheDir);
        atlas.CreateTexture();
        return atlas;
    }

    /// <summary>
    /// <see cref="LoadBundled"/> in two halves: everything but the texture (reading the fonts and
    /// the cache file, or rasterising and packing the glyphs) runs on a worker thread and needs no
    /// window, so it goes on while the window opens; <see cref="CreateTexture"/> then finishes
    /// the atlas on the window's thread.
    /// </summary>
    internal static Task<FontAtlas> PrepareBundledAsync(string? fontDir, string? cacheDir) => Task.Run(() => Prepare(fontDir, cacheDir));

    /// <summary>Makes the texture of an atlas <see cref="PrepareBundledAsync"/> prepared. Needs the open window, on its thread.</summary>
    internal void CreateTexture()
    {
        RequireWindow();
        if (_kept is { } kept) Load(kept, _keptPixels!);
        else if (_packed is { } packed) Install(packed);
        _kept = null;
        _keptPixels = null;
        _packed = null;
    }

    private static FontAtlas Prepare(string? fontDir, string? cacheDir)
    {
        var dir = fontDir ?? Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        var atlas = new FontAtlas(ReadFont(dir, "DejaVuSans.ttf"), ReadFont(dir, "DroidSansFallbackFull.ttf"));
        var initial = GlyphSets.Initial();
        var cache = cacheDir == null ? null : AtlasCache.PathFor(cacheDir, atlas._latin, atlas._cjk, initial, BaseSize, Padding);
        if (cache != null && AtlasCache.TryRead(cache) is { } kept)
        {
            atlas._kept = kept;
            atlas._keptPixels = TexturePixels(kept);
        }
        else atlas._packed = atlas.Pack(initial, cache);
        return atlas;
    }

    private static void RequireWindow()
    {
        if (!IsWindowReady()) throw new InvalidOperationException("the font atlas needs an open window: call InitWindow first");
    }

    /// <summary>True when the atlas came from its file in the cache folder rather than being made.</summary>
    public bool FromCache { get; private set; }

    /// <summary>Adds every codepoint of <paramref name="text"/> that the atlas lacks.</summary>
    public void Ensure(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp < 32 || _index.ContainsKey(cp) || _missing.Contains(cp)) continue;
            _missing.Add(cp);
        }
        if (_missing.Count == 0) return;
        if (!TryAdd(_missing))
        {
            // The atlas is full: start again from the initial set and the new text.
            _missing.InsertRange(0, GlyphSets.Initial());
            Build(_missing);
        }
        _missing.Clear();
    }

    /// <summary>Size of <paramref name="text"/> drawn at <paramref name="size"/> pixels; lines break at '\n'.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, 0);
        Ensure(text);
        var scale = size / BaseSize;
        float line = 0, widest = 0;
        var lines = 1;
        var glyphs = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                widest = MathF.Max(widest, glyphs > 0 ? line - spacing : 0);
                line = 0;
                glyphs = 0;
                lines++;
                continue;
            }
            if (!_index.TryGetValue(cp, out var i)) continue;
            line += Advance(i) * scale + spacing;
            glyphs++;
        }
        widest = MathF.Max(widest, glyphs > 0 ? line - spacing : 0);
        return new Vector2(widest, lines * size + (lines - 1) * size * LineGap);
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/> (screen pixels).</summary>
    public unsafe void Draw(string text, Vector2 position, float size, Color color, float spacing = 0)
    {
        if (string.IsNullOrEmpty(text)) return;
        Ensure(text);
        var scale = size / BaseSize;
        var pad = _font.GlyphPadding;
        float x = position.X, y = position.Y;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n')
            {
                x = position.X;
                y += size * (1 + LineGap);
                continue;
            }
            if (!_index.TryGetValue(cp, out var i)) continue;
            var rec = _font.Recs[i];
            var g = _font.Glyphs[i];
            if (rec.Width > 0 && !Rune.IsWhiteSpace(rune))
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0, color);
            }
            x += Advance(i) * scale + spacing;
        }
    }

    /// <summary>The glyph of <paramref name="codepoint"/>: its atlas rectangle (padding included), offset and advance at <see cref="BaseSize"/>.</summary>
    internal unsafe bool TryGetGlyph(int codepoint, out Rectangle source, out Vector2 offset, out float advance)
    {
        if (!_index.TryGetValue(codepoint, out var i))
        {
            source = default;
            offset = default;
            advance = 0;
            return false;
        }
        var pad = _font.GlyphPadding;
        var rec = _font.Recs[i];
        var g = _font.Glyphs[i];
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        offset = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
        advance = Advance(i);
        return true;
    }

    public unsafe void Dispose()
    {
        if (_font.Glyphs == null) return;
        Rlgl.DrawRenderBatchActive();
        UnloadFont(_font);
        _font = default;
        _index.Clear();
    }

    private unsafe float Advance(int i)
    {
        var g = _font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width + g.OffsetX;
    }

    private static byte[] ReadFont(string dir, string file)
    {
        var path = Path.Combine(dir, file);
        if (!File.Exists(path)) throw new FileNotFoundException("bundled font missing: " + path, path);
        return File.ReadAllBytes(path);
    }
}
