namespace FitRide.Engine.UI;

/// <summary>Where a picture comes from.</summary>
public enum TextureSource
{
    /// <summary>An image file (PNG, JPEG …) at <see cref="TextureRef.Path"/>.</summary>
    File,

    /// <summary>A bundled image: assets/&lt;name&gt; next to the program, ".png" added when the name has no extension.</summary>
    Resource,

    /// <summary>Raw RGBA pixels, top row first.</summary>
    Pixels,

    /// <summary>An encoded image held in memory (a downloaded avatar), with its file type.</summary>
    Encoded,
}

/// <summary>
/// A picture for an image widget, as the engine knows it: the painter loads or uploads it the
/// first time it draws it. Pixels or encoded bytes can be replaced later (a downloaded avatar);
/// <see cref="Version"/> tells the painter to upload again.
/// </summary>
public sealed class TextureRef
{
    private TextureRef(TextureSource source, string? path)
    {
        Source = source;
        Path = path;
    }

    public TextureSource Source { get; }

    /// <summary>The file path or resource name.</summary>
    public string? Path { get; }

    public byte[]? Data { get; private set; }

    /// <summary>For encoded data: the file type with its dot (".png", ".jpg").</summary>
    public string? FileType { get; private set; }

    /// <summary>Pixel size for raw pixels; 0 until known for the other sources.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    public int Version { get; private set; }

    public static TextureRef FromFile(string path) => new(TextureSource.File, path);

    public static TextureRef FromResource(string name) => new(TextureSource.Resource, name);

    public static TextureRef FromPixels(byte[] rgba, int width, int height)
    {
        var t = new TextureRef(TextureSource.Pixels, null);
        t.SetPixels(rgba, width, height);
        return t;
    }

    public static TextureRef FromEncoded(byte[] data, string fileType)
    {
        var t = new TextureRef(TextureSource.Encoded, null);
        t.SetEncoded(data, fileType);
        return t;
    }

    /// <summary>Replaces the pixels of a raw-pixel picture.</summary>
    public void SetPixels(byte[] rgba, int width, int height)
    {
        if (Source != TextureSource.Pixels) throw new InvalidOperationException("only a raw-pixel picture takes pixels");
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"expected {width}x{height} RGBA pixels, got {rgba.Length} bytes", nameof(rgba));
        Data = rgba;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Replaces the bytes of an encoded picture.</summary>
    public void SetEncoded(byte[] data, string fileType)
    {
        if (Source != TextureSource.Encoded) throw new InvalidOperationException("only an encoded picture takes encoded bytes");
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(fileType);
        Data = data;
        FileType = fileType.StartsWith('.') ? fileType : "." + fileType;
        Version++;
    }

    public override string ToString() => Source + ":" + (Path ?? (Width + "x" + Height));
}
