/*
 * Scans the program's C# sources for string literals and lists the characters that the initial
 * glyph set lacks. RepositoryRoot finds the sources, Literal picks the quoted parts of a line, and
 * the test gathers all misses before it fails, so one run names them all.
 */
using System.Text.RegularExpressions;
using FitRide.Engine.Raylib.Fonts;

namespace FitRide.Engine.Raylib.Tests.Fonts;

public sealed partial class GlyphSetsTests
{
    [Fact]
    public void Every_character_in_the_programs_string_literals_is_in_the_initial_atlas()
    {
        // A character left out is rasterised the first time it is drawn: inside a ride's frame,
        // or in the launcher's first one.
        var initial = GlyphSets.Initial().ToHashSet();
        var src = Path.Combine(RepositoryRoot(), "src");
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains("/obj/") || file.Contains("/bin/")) continue;
            foreach (var line in File.ReadLines(file))
            {
                foreach (Match literal in Literal().Matches(line))
                {
                    foreach (var rune in literal.Value.EnumerateRunes())
                    {
                        // Characters up to 0x7E are passed over, which also covers the quotes and
                        // backslashes that are part of the match.
                        if (rune.Value > 0x7E && !initial.Contains(rune.Value))
                            missing.Add($"'{rune}' U+{rune.Value:X4} in {Path.GetRelativePath(src, file)}");
                    }
                }
            }
        }
        Assert.Empty(missing);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "FitRide.sln"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("no FitRide.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A backslash is taken together with the character after it, so an escaped quote does not end
    /// the literal: "a\"b" is one match.
    /// </summary>
    [GeneratedRegex("""
        "(?:[^"\\]|\\.)*"
        """)]
    private static partial Regex Literal();
}
