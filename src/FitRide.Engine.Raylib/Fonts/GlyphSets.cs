using System.Reflection;

namespace FitRide.Engine.Raylib.Fonts;

/// <summary>The codepoints the atlas starts with.</summary>
internal static class GlyphSets
{
    private static readonly Lazy<int[]> Cached = new(Load);

    /// <summary>
    /// ASCII, Latin-1, π, common punctuation and symbols (the minus sign, arrows, notes, sexes,
    /// hearts, stars, ticks), CJK punctuation, full-width forms and the 3755 common hanzi
    /// (GB2312 level 1), and the few other hanzi the program writes: every character the module
    /// and the launcher write themselves is in it, so none is added mid-ride or in the first frame.
    /// </summary>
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
        Add(0x03C0);
        Range(0x2190, 0x21FF);
        Range(0x2212, 0x2215);
        Add(0x221E);
        Add(0x2248);
        Range(0x2260, 0x2265);
        Add(0x20AC);
        Add(0x2103);
        Add(0x2116);
        Add(0x2122);
        Range(0x2460, 0x2473);
        Range(0x25A0, 0x25CF);
        Range(0x2605, 0x2606);
        Add(0x2640);
        Add(0x2642);
        Range(0x2660, 0x266F);
        Range(0x2713, 0x2717);
        Add(0x273F);
        Range(0x3000, 0x301F);
        Range(0xFF01, 0xFF5E);
        Range(0xFFE0, 0xFFE6);
        // The program's own texts use these beyond the common hanzi ("昵称", a pacer's name); a test reads the sources for more.
        Add(0x6635);
        Add(0x98D3);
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
