/*
 * Builds small BMP files in memory for the image tests, writing the headers and pixel rows by hand
 * so that each pixel's colour is known.
 */
namespace FitRide.Engine.Tests.Net.Fixtures;

public static class TestImages
{
    /// <summary>An uncompressed 24-bit BMP whose pixel (x, y), y from the top, has the given colour.</summary>
    public static byte[] Bmp(int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        // BMP rows are padded to a multiple of 4 bytes: width 3 needs 9 and takes 12, width 4
        // needs exactly 12.
        var stride = (width * 3 + 3) & ~3;
        var pixels = stride * height;
        var file = new byte[54 + pixels];
        using var w = new BinaryWriter(new MemoryStream(file));
        w.Write((byte)'B');
        w.Write((byte)'M');
        w.Write(file.Length);
        w.Write(0);
        w.Write(54);
        w.Write(40);
        w.Write(width);
        w.Write(height);
        w.Write((short)1);
        w.Write((short)24);
        w.Write(0);
        w.Write(pixels);
        w.Write(2835);
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        // With a positive height BMP stores the bottom row first, and each pixel as blue, green,
        // red.
        for (var row = height - 1; row >= 0; row--)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, row);
                w.Write(b);
                w.Write(g);
                w.Write(r);
            }
            for (var pad = width * 3; pad < stride; pad++) w.Write((byte)0);
        }
        return file;
    }
}
