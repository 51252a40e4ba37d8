using FitRide.Engine.UI;

namespace FitRide.Engine.Rendering;

/// <summary>Generated pictures for materials that need no image file.</summary>
public static class Checkerboard
{
    /// <summary>A square of <paramref name="size"/> pixels with <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static TextureRef Make(int size, int cells, Color32 a, Color32 b)
    {
        if (size <= 0 || cells <= 0) throw new ArgumentOutOfRangeException(nameof(size), "a checkerboard needs a positive size and cell count");
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = (x * cells / size + y * cells / size) % 2 == 0 ? a : b;
                var i = (y * size + x) * 4;
                px[i] = c.R;
                px[i + 1] = c.G;
                px[i + 2] = c.B;
                px[i + 3] = c.A;
            }
        }
        return TextureRef.FromPixels(px, size, size);
    }
}
