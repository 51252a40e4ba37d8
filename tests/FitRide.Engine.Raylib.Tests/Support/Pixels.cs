/*
 * Holds a picture in managed memory so that tests can examine it after the native image is
 * released. Load is the way in; CountDifferent, Count and Mean walk a rectangle through ForEach,
 * which clips it to the picture, and read colours with At.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Tests.Support;

/// <summary>A screenshot read back as RGBA pixels.</summary>
public sealed class Pixels
{
    private readonly byte[] _rgba;

    private Pixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Pixels Load(string path)
    {
        var image = LoadImage(path);
        try
        {
            // The copy below takes 4 bytes a pixel, which holds only after this conversion.
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Pixels(image.Width, image.Height, bytes);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public Color At(int x, int y)
    {
        // Rows lie one after another: at width 100, pixel (3, 2) starts at byte (2 * 100 + 3) * 4
        // = 812.
        var i = (y * Width + x) * 4;
        return new Color(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Pixels in the rectangle that differ from <paramref name="other"/> by more than <paramref name="tolerance"/> in any channel.</summary>
    public int CountDifferent(Pixels other, Rectangle region, int tolerance = 24)
    {
        var n = 0;
        // Clipping follows this picture alone, so the other needs the same size. Alpha is not
        // compared.
        ForEach(region, (x, y) =>
        {
            var a = At(x, y);
            var b = other.At(x, y);
            if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance) n++;
        });
        return n;
    }

    /// <summary>Pixels in the rectangle that satisfy <paramref name="match"/>.</summary>
    public int Count(Rectangle region, Func<Color, bool> match)
    {
        var n = 0;
        ForEach(region, (x, y) =>
        {
            if (match(At(x, y))) n++;
        });
        return n;
    }

    public Vector3 Mean(Rectangle region)
    {
        var sum = Vector3.Zero;
        var n = 0;
        ForEach(region, (x, y) =>
        {
            var c = At(x, y);
            sum += new Vector3(c.R, c.G, c.B);
            n++;
        });
        // An empty region gives zero instead of dividing by zero.
        return n == 0 ? sum : sum / n;
    }

    private void ForEach(Rectangle region, Action<int, int> visit)
    {
        // Casts drop the fraction and the end is exclusive: X 10.7 with width 20 visits columns 10
        // to 29.
        var x0 = Math.Max(0, (int)region.X);
        var y0 = Math.Max(0, (int)region.Y);
        var x1 = Math.Min(Width, (int)(region.X + region.Width));
        var y1 = Math.Min(Height, (int)(region.Y + region.Height));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++) visit(x, y);
        }
    }
}
