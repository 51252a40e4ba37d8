using System.Reflection;

namespace FitRide.Engine.Raylib.Fonts;

/// <summary>The codepoints the atlas starts with.</summary>
internal static class GlyphSets
{
    /// <summary>
    /// Past this many glyphs the atlas starts again from the initial set plus the new text,
    /// so a stream of rare characters cannot grow the texture without end.
    /// </summary>
    public const int MaxGlyphs = 9000;

    private static readonly Lazy<int[]> Cached = new(Load);

    /// <summary>ASCII, Latin-1, common punctuation and symbols, CJK punctuation, full-width forms and the 3755 common hanzi (GB2312 level 1).</summary>
    public static IReadOnlyList<int> Initial() => Cached.Value;

    private static int[] Load()
    {
        var set = new List<int>();
        var seen = new HashSet<int>();
        void Add(int cp)
        {
            if (seen.Add(cp)) set.Add(cp);
        }
        void Range(int from, int to)
        {
            for (var cp = from; cp <= to; cp++) Add(cp);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0xFF);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        Range(0x2190, 0x2193);
        Add(0x20AC);
        Add(0x2103);
        Add(0x2116);
        Add(0x2122);
        Range(0x2460, 0x2473);
        Range(0x25A0, 0x25CF);
        Range(0x2605, 0x2606);
        Range(0x3000, 0x301F);
        Range(0xFF01, 0xFF5E);
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("FitRide.Fonts.CommonHanzi.txt")
            ?? throw new InvalidOperationException("the common hanzi list is not embedded");
        using var reader = new StreamReader(stream);
        foreach (var rune in reader.ReadToEnd().EnumerateRunes())
        {
            if (rune.Value >= 0x2E80) Add(rune.Value);
        }
        return set.ToArray();
    }
}
