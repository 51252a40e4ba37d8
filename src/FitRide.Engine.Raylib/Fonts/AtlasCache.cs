using System.Security.Cryptography;
using Raylib_cs;

namespace FitRide.Engine.Raylib.Fonts;

/// <summary>
/// The packed initial atlas kept in a file, so a start reads it instead of rasterising and
/// packing some four thousand glyphs. The file's name is a hash of both fonts, the glyph set
/// and the rasterising settings, so a change to any of them makes a new file. It holds each
/// glyph's metrics and place and the atlas's coverage (one byte a pixel) down to its last row
/// in use. A file that is missing, short or of another layout reads as no file; one that cannot
/// be written is left out, since the atlas can always be made again. Writing one deletes the
/// files of other fonts or glyph sets in the folder.
/// </summary>
internal static class AtlasCache
{
    private const int Magic = 0x31414652; // "RFA1"

    /// <summary>What the file holds: the atlas's size, the glyphs and their rectangles, and its coverage rows from the top.</summary>
    public sealed record Atlas(int Width, int Height, GlyphInfo[] Glyphs, Rectangle[] Recs, byte[] Coverage);

    /// <summary>The file for these fonts and glyphs in <paramref name="folder"/>.</summary>
    public static string PathFor(string folder, byte[] latin, byte[] cjk, IReadOnlyList<int> codepoints, int size, int padding)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(latin);
        hash.AppendData(cjk);
        var settings = new byte[12];
        BitConverter.TryWriteBytes(settings.AsSpan(0), size);
        BitConverter.TryWriteBytes(settings.AsSpan(4), padding);
        BitConverter.TryWriteBytes(settings.AsSpan(8), Magic);
        hash.AppendData(settings);
        var cp = new byte[4];
        foreach (var c in codepoints)
        {
            BitConverter.TryWriteBytes(cp, c);
            hash.AppendData(cp);
        }
        var key = Convert.ToHexString(hash.GetHashAndReset(), 0, 12).ToLowerInvariant();
        return Path.Combine(folder, "font-atlas-" + key + ".bin");
    }

    public static Atlas? TryRead(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var r = new BinaryReader(file);
            if (r.ReadInt32() != Magic) return null;
            var width = r.ReadInt32();
            var height = r.ReadInt32();
            var count = r.ReadInt32();
            var rows = r.ReadInt32();
            if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || count <= 0 || count > 100_000 || rows < 0 || rows > height) return null;
            var glyphs = new GlyphInfo[count];
            var recs = new Rectangle[count];
            for (var i = 0; i < count; i++)
            {
                glyphs[i] = new GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
                recs[i] = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            }
            var coverage = new byte[width * rows];
            file.ReadExactly(coverage);
            return file.Position == file.Length ? new Atlas(width, height, glyphs, recs, coverage) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the atlas (through a temporary file, so a reader never sees half of one); false when it could not.</summary>
    public static bool TryWrite(string path, Atlas atlas)
    {
        var temp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = File.Create(temp))
            using (var w = new BinaryWriter(file))
            {
                w.Write(Magic);
                w.Write(atlas.Width);
                w.Write(atlas.Height);
                w.Write(atlas.Glyphs.Length);
                w.Write(atlas.Coverage.Length / atlas.Width);
                for (var i = 0; i < atlas.Glyphs.Length; i++)
                {
                    var g = atlas.Glyphs[i];
                    w.Write(g.Value);
                    w.Write(g.OffsetX);
                    w.Write(g.OffsetY);
                    w.Write(g.AdvanceX);
                    var rec = atlas.Recs[i];
                    w.Write(rec.X);
                    w.Write(rec.Y);
                    w.Write(rec.Width);
                    w.Write(rec.Height);
                }
                w.Write(atlas.Coverage);
            }
            File.Move(temp, path, overwrite: true);
            RemoveOthers(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }

    /// <summary>
    /// Deletes the atlas files of other fonts or glyph sets beside <paramref name="kept"/>: each
    /// is some 10 MB, and an update that changes the glyphs would otherwise leave its old one.
    /// </summary>
    private static void RemoveOthers(string kept)
    {
        foreach (var other in Directory.EnumerateFiles(Path.GetDirectoryName(kept)!, "font-atlas-*"))
        {
            if (!other.EndsWith(".bin", StringComparison.Ordinal) || other == kept) continue;
            try
            {
                File.Delete(other);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
