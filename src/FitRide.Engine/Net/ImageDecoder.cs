using StbImageSharp;

namespace FitRide.Engine.Net;

/// <summary>Decodes PNG, JPEG, BMP, TGA, GIF (first frame), PSD and HDR images to RGBA within the size limits.</summary>
internal static class ImageDecoder
{
    /// <summary>The picture, or null with the reason in <paramref name="error"/>.</summary>
    public static ImageData? Decode(byte[] encoded, HttpLimits limits, out string error)
    {
        error = "";
        ImageInfo? info;
        using (var probe = new MemoryStream(encoded, writable: false))
        {
            info = ImageInfo.FromStream(probe);
        }
        if (info is not { } header)
        {
            error = "the answer is not an image of a known format";
            return null;
        }
        if (header.Width <= 0 || header.Height <= 0 || header.Width > limits.MaxImageWidth || header.Height > limits.MaxImageHeight)
        {
            error = "image of " + header.Width + " x " + header.Height + " pixels is over the limit of "
                + limits.MaxImageWidth + " x " + limits.MaxImageHeight;
            return null;
        }
        try
        {
            var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            return new ImageData(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = "the image could not be decoded: " + e.Message;
            return null;
        }
    }
}
