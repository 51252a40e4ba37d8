using FitRide.Engine.UI;
using Image = Raylib_cs.Image;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>
/// GPU textures for the engine's pictures (<see cref="TextureRef"/>), loaded on first use and
/// again when the picture's version moves; mipmapped and tiling. A picture that cannot be
/// loaded draws as plain white (its tint shows). One cache serves the whole window: the 3D
/// pass and the UI painter share <see cref="Shared"/>.
/// </summary>
public sealed class TextureCache
{
    private readonly GpuCache<TextureRef, Entry> _cache = new(Release);

    /// <summary>The window's cache; emptied when the window closes.</summary>
    public static TextureCache Shared { get; } = new();

    /// <summary>Pictures held on the GPU.</summary>
    public int Count => _cache.Count;

    /// <summary>The texture of <paramref name="picture"/>; raylib's white texture while it cannot be loaded.</summary>
    public Texture2D Get(TextureRef picture)
    {
        if (_cache.TryGet(picture, out var entry))
        {
            if (entry.Version == picture.Version) return entry.Texture;
            _cache.Remove(picture);
        }
        entry = new Entry(Load(picture), picture.Version);
        _cache.Add(picture, entry);
        return entry.Texture;
    }

    /// <summary>Releases the textures of pictures that are gone.</summary>
    public void Sweep() => _cache.Sweep();

    /// <summary>Releases everything (the window is closing).</summary>
    public void Clear() => _cache.Clear();

    internal static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static unsafe Texture2D Load(TextureRef picture)
    {
        Image image = default;
        switch (picture.Source)
        {
            case TextureSource.File:
                if (picture.Path != null && File.Exists(picture.Path)) image = LoadImage(picture.Path);
                break;
            case TextureSource.Resource:
                var path = ResourcePath(picture.Path ?? "");
                if (File.Exists(path)) image = LoadImage(path);
                break;
            case TextureSource.Encoded:
                if (picture.Data is { Length: > 0 } data) image = LoadImageFromMemory(picture.FileType ?? ".png", data);
                break;
            case TextureSource.Pixels:
                if (picture.Data is { } px)
                {
                    fixed (byte* p = px)
                    {
                        var raw = new Image { Data = p, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        image = ImageCopy(raw);
                    }
                }
                break;
        }
        if (image.Data == null) return White;
        // The smaller levels are made here rather than by the GL: a software GL compiles its
        // mipmap pass the first time it is asked (some 80 ms, in the middle of a scene switch).
        ImageMipmaps(ref image);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        if (texture.Id == 0) return White;
        SetTextureFilter(texture, TextureFilter.Trilinear);
        SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static string ResourcePath(string name)
    {
        var file = Path.HasExtension(name) ? name : name + ".png";
        return Path.Combine(AppContext.BaseDirectory, "assets", file);
    }

    private static void Release(Entry e)
    {
        if (e.Texture.Id != Rlgl.GetTextureIdDefault()) UnloadTexture(e.Texture);
    }

    private sealed record Entry(Texture2D Texture, int Version);
}
