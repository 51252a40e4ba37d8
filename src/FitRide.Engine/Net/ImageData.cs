namespace FitRide.Engine.Net;

/// <summary>A decoded image: 4 bytes (red, green, blue, alpha) per pixel, rows from the top down.</summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs a positive size");
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("expected " + ((long)width * height * 4) + " bytes of pixels", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
