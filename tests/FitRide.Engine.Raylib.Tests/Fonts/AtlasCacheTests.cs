using FitRide.Engine.Raylib.Fonts;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Tests.Fonts;

public sealed class AtlasCacheTests
{
    /// <summary>
    /// Writing the atlas of a new glyph set leaves one atlas file in the data folder: the files
    /// of earlier sets (some 10 MB each) go, what else lives there stays.
    /// </summary>
    [Fact]
    public void Writing_an_atlas_deletes_the_atlases_of_other_glyph_sets_only()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fitride-atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var name in new[] { "font-atlas-0123456789abcdef01234567.bin", "font-atlas-old.bin", "prefs.json", "font-atlas-notes.txt" })
                File.WriteAllText(Path.Combine(dir, name), "x");
            var path = AtlasCache.PathFor(dir, [1, 2], [3], [65, 66], 32, 2);
            var atlas = new AtlasCache.Atlas(4, 4, [new GlyphInfo { Value = 65 }], [new Rectangle(0, 0, 2, 2)], new byte[16]);

            Assert.True(AtlasCache.TryWrite(path, atlas));

            var left = Directory.GetFiles(dir).Select(Path.GetFileName).Order().ToArray();
            Assert.Equal(new[] { "font-atlas-notes.txt", Path.GetFileName(path), "prefs.json" }.Order(), left);
            Assert.Equal(65, AtlasCache.TryRead(path)!.Glyphs.Single().Value);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
