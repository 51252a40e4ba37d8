/*
 * Checks the font atlas: which glyphs it starts with, how it adds others, how it measures text and
 * how it is kept in a cache file. The tests share one window through the fixture, and their bodies
 * run inside its Run call with the host as argument. To test drawing, they set the host's overlay,
 * take a picture and count the pixels that differ from another picture. The overlay is reset to
 * null afterwards because the host outlives the test.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.Raylib.Tests.Support;
using FitRide.Engine.Time;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Tests.Fonts;

[Collection(WindowCollection.Name)]
public sealed class FontAtlasTests
{
    private readonly WindowFixture _window;

    public FontAtlasTests(WindowFixture window) => _window = window;

    [SkippableFact]
    public void A_rare_character_is_added_on_demand_and_drawn()
    {
        // 龘 and 齉 are far outside the common set the atlas starts with.
        const string rare = "龘齉";
        var world = new World(new ManualClock());
        _window.Run(host =>
        {
            var fonts = host.Fonts;
            // The counts below rest on these glyphs being absent at first. The window's atlas is
            // shared with the other tests, so none of them may draw or measure these two
            // characters with host.Fonts; the cache test puts 龘 into an atlas of its own.
            Assert.False(fonts.TryGetGlyph('龘', out _, out _, out _));
            // On a grey ground, so that a glyph drawn as a box would show.
            static void Ground() => Raylib_cs.Raylib.DrawRectangle(0, 0, 200, 80, Color.Gray);
            host.Overlay = (_, _, _) => Ground();
            // Taken with the ground alone, so the later difference is the glyphs and nothing else.
            // The counters are read after it and before the first draw of the rare text.
            var bare = Shots.Take(host, world, "rare-none");
            var glyphs = fonts.GlyphCount;
            var version = fonts.Version;
            var texture = fonts.Font.Texture.Id;
            var repacks = fonts.Repacks;
            host.Overlay = (f, _, _) =>
            {
                Ground();
                f.Draw(rare, new Vector2(10, 10), 40, Color.White);
            };
            var shot = Shots.Take(host, world, "rare");
            host.Overlay = null;

            // Two glyphs but one version step: both characters of the string must be added in a
            // single batch.
            Assert.Equal(glyphs + 2, fonts.GlyphCount);
            Assert.Equal(version + 1, fonts.Version);
            // Added into the free space of the same texture, not packed again.
            Assert.Equal(texture, fonts.Font.Texture.Id);
            Assert.Equal(repacks, fonts.Repacks);
            var size = fonts.Measure(rare, 40);
            var drawn = shot.CountDifferent(bare, new Rectangle(10, 10, size.X, size.Y));
            // The lower bound proves that something was drawn, the upper one that it has gaps. If
            // the text measures 80 by 40, that is 3200 pixels, and fewer than 2080 may change; a
            // filled box would change them all.
            Assert.True(drawn > 200);
            // Strokes, not boxes: the space between them stays clear (the atlas's texture reads as white with the coverage as alpha).
            Assert.True(drawn < size.X * size.Y * 0.65f, drawn + " of " + size.X * size.Y + " pixels changed");

            // These characters are already present, the rare one since the draw above, so asking
            // for them again must not raise the version.
            fonts.Ensure("龘 Ride 骑行");
            Assert.Equal(version + 1, fonts.Version);
        });
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_atlas_kept_in_the_cache_folder_reads_back_the_same_and_draws_the_same(bool preparedOnAWorker)
    {
        const string sample = "Ride 骑行 ♪ −12 ：（）";
        var dir = Path.Combine(Path.GetTempPath(), "fitride-atlas-" + Guid.NewGuid().ToString("N"));
        var world = new World(new ManualClock());
        // As a window's start makes it: read, rasterised and packed on another thread, the texture made on the window's.
        FontAtlas Load()
        {
            if (!preparedOnAWorker) return FontAtlas.LoadBundled(cacheDir: dir);
            var atlas = FontAtlas.PrepareBundledAsync(null, dir).GetAwaiter().GetResult();
            atlas.CreateTexture();
            return atlas;
        }
        try
        {
            _window.Run(host =>
            {
                using var made = Load();
                using var read = Load();
                Assert.False(made.FromCache);
                Assert.True(read.FromCache);
                // One file after two loads shows that the second did not write another under a
                // different name.
                Assert.Single(Directory.GetFiles(dir));
                Assert.Equal(made.GlyphCount, read.GlyphCount);
                foreach (var rune in sample.EnumerateRunes())
                {
                    Assert.True(host.Fonts.TryGetGlyph(rune.Value, out var src0, out var offset0, out var advance0));
                    Assert.True(made.TryGetGlyph(rune.Value, out var src, out var offset, out var advance));
                    Assert.True(read.TryGetGlyph(rune.Value, out var src2, out var offset2, out var advance2));
                    // Equal source rectangles mean that the glyphs sit at the same place in the
                    // textures, so packing must give the same layout on each run, not just the
                    // same metrics.
                    Assert.Equal((src0, offset0, advance0), (src, offset, advance));
                    Assert.Equal((src, offset, advance), (src2, offset2, advance2));
                }
                host.Overlay = (f, _, _) => f.Draw(sample, new Vector2(10, 10), 40, Color.White);
                var window = Shots.Take(host, world, "atlas-window");
                host.Overlay = (_, _, _) => made.Draw(sample, new Vector2(10, 10), 40, Color.White);
                var fresh = Shots.Take(host, world, "atlas-made");
                host.Overlay = (_, _, _) => read.Draw(sample, new Vector2(10, 10), 40, Color.White);
                var cached = Shots.Take(host, world, "atlas-cached");
                // A glyph added later goes into the cached atlas's free space like any other.
                host.Overlay = (_, _, _) => read.Draw("龘", new Vector2(10, 60), 40, Color.White);
                var added = Shots.Take(host, world, "atlas-cached-added");
                host.Overlay = null;

                var size = made.Measure(sample, 40);
                // The area starts at the corner and adds 20 pixels to the measured size, which
                // covers the text drawn at (10, 10) and a margin of 10 around it.
                var drawn = new Rectangle(0, 0, size.X + 20, size.Y + 20);
                Assert.Equal(0, fresh.CountDifferent(window, drawn, tolerance: 2));
                Assert.Equal(0, cached.CountDifferent(fresh, drawn, tolerance: 2));
                // The sample is one line at 40, ending at row 50, so the area from row 60 is bare
                // in the earlier picture and the difference there is the added glyph.
                Assert.True(added.CountDifferent(fresh, new Rectangle(10, 60, 40, 40)) > 100);
            });
        }
        finally
        {
            // The folder is made by the atlas, not by the test, so it may be missing if the body
            // was skipped or failed early.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The cases are an empty file, one of four characters, and one long enough to be read as a
    /// header but with the wrong content.
    /// </summary>
    [SkippableTheory]
    [InlineData("")]
    [InlineData("RFA1")]
    [InlineData("not an atlas at all, but long enough to hold a header and then some")]
    public void A_cache_file_that_is_short_or_foreign_reads_as_none_and_is_made_again(string content)
    {
        var dir = Path.Combine(Path.GetTempPath(), "fitride-atlas-" + Guid.NewGuid().ToString("N"));
        try
        {
            _window.Run(host =>
            {
                // Three loads tell the story: the first writes the file, the second must reject
                // the overwritten one and write it anew, and the third proves that by reading from
                // the cache.
                using (var first = FontAtlas.LoadBundled(cacheDir: dir)) Assert.False(first.FromCache);
                var file = Directory.GetFiles(dir).Single();
                File.WriteAllText(file, content);
                using var again = FontAtlas.LoadBundled(cacheDir: dir);
                Assert.False(again.FromCache);
                Assert.True(again.TryGetGlyph('骑', out _, out _, out _));
                using var third = FontAtlas.LoadBundled(cacheDir: dir);
                Assert.True(third.FromCache);
            });
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [SkippableFact]
    public void The_symbols_the_module_writes_are_there_from_the_start()
    {
        _window.Run(host =>
        {
            foreach (var rune in "♪−·→←↑↓↻×π♂♀♥★☆✿◆，。！？：（）…—“”°".EnumerateRunes())
            {
                // TryGetGlyph is a plain lookup that leaves the atlas as it is, as the
                // rare-character test shows, so a missing symbol is reported here and not quietly
                // added.
                Assert.True(host.Fonts.TryGetGlyph(rune.Value, out _, out _, out var advance), $"'{rune}' is not in the initial atlas");
                Assert.True(advance > 0, $"'{rune}' has no width");
            }
        });
    }

    [SkippableTheory]
    [InlineData("Score: 0123")]
    [InlineData("分数")]
    [InlineData("ÄÖÜ àéî ×÷")]
    [InlineData("，。！？：（）")]
    public void Every_character_of_the_usual_scripts_has_a_width(string text)
    {
        _window.Run(host =>
        {
            foreach (var rune in text.EnumerateRunes())
            {
                // Characters are measured one by one, so a zero width cannot hide in the sum of a
                // longer text. The space is included and must also be wider than 4 at size 48.
                Assert.True(host.Fonts.Measure(rune.ToString(), 48).X > 4, $"'{rune}' has no width");
            }
        });
    }

    [SkippableFact]
    public void Lines_break_at_newlines_and_spacing_goes_between_characters()
    {
        _window.Run(host =>
        {
            var fonts = host.Fonts;
            var one = fonts.Measure("骑行 Ride", 30);
            var two = fonts.Measure("骑行 Ride\nRide", 30);
            // The second line is the shorter one, so the width must be that of the widest line.
            // The gap counts once for two lines: with a gap of 0.2, the height would be 30 * 2.2 =
            // 66.
            Assert.Equal(one.X, two.X, 0.01f);
            Assert.Equal(30f, one.Y, 0.01f);
            Assert.Equal(30f * (2 + FontAtlas.LineGap), two.Y, 0.01f);
            var spaced = fonts.Measure("abc", 30, spacing: 5);
            // Three characters have two gaps, so a spacing of 5 adds 10 and not 15.
            Assert.Equal(fonts.Measure("abc", 30).X + 10, spaced.X, 0.01f);
            Assert.Equal(2 * fonts.Measure("abc", 30).X, fonts.Measure("abc", 60).X, 0.01f);
            // Empty text has no height either, unlike a line with characters in it.
            Assert.Equal(Vector2.Zero, fonts.Measure("", 30));
        });
    }
}
