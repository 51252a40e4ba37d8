using System.Numerics;
using FitRide.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.UI;

/// <summary>
/// Each mini map's track, drawn once in white into a texture the size of the map on the
/// screen and shown tinted each frame: one quad instead of a line and a dot per track point. The texture is drawn again when the track, the map's size or the line width
/// changes, and let go once its map is destroyed.
/// </summary>
internal static class MiniMapTextures
{
    private static readonly List<Entry> Entries = new();

    /// <summary>
    /// The map's track texture, drawn again first if it is out of date; false when it is out
    /// of date and cannot be drawn here (inside another render texture or a clip), so the
    /// caller draws the track itself this once: the texture is drawn at the next
    /// <see cref="DrawWanted"/>.
    /// </summary>
    public static bool TryGet(MiniMap map, int width, int height, float lineWidth, out Texture2D texture)
    {
        var entry = Find(map);
        if (entry != null && entry.Matches(map.Track, width, height, lineWidth))
        {
            texture = entry.Texture;
            return true;
        }
        texture = default;
        if (entry == null)
        {
            entry = new Entry(map);
            Entries.Add(entry);
        }
        if (Rlgl.GetActiveFramebuffer() != 0 || UiScissor.Active)
        {
            entry.Want(width, height, lineWidth);
            return false;
        }
        entry.Redraw(width, height, lineWidth);
        texture = entry.Texture;
        return true;
    }

    /// <summary>
    /// Draws the textures that were out of date where they could not be drawn (the split view
    /// draws the whole UI inside a render texture); call outside any render texture.
    /// </summary>
    public static void DrawWanted()
    {
        foreach (var e in Entries)
        {
            if (!e.Wanted.HasValue || e.Map.IsDestroyed) continue;
            var (width, height, lineWidth) = e.Wanted.Value;
            e.Redraw(width, height, lineWidth);
        }
    }

    /// <summary>Lets go of the textures of destroyed maps.</summary>
    public static void Sweep()
    {
        for (var i = Entries.Count - 1; i >= 0; i--)
        {
            if (!Entries[i].Map.IsDestroyed) continue;
            Entries[i].Unload();
            Entries.RemoveAt(i);
        }
    }

    /// <summary>Lets go of every texture (the window closes).</summary>
    public static void Clear()
    {
        foreach (var e in Entries) e.Unload();
        Entries.Clear();
    }

    private static Entry? Find(MiniMap map)
    {
        foreach (var e in Entries)
        {
            if (ReferenceEquals(e.Map, map)) return e;
        }
        return null;
    }

    private sealed class Entry(MiniMap map)
    {
        private IReadOnlyList<Vector2>? _track;
        private int _points;
        private Rect _area;
        private float _lineWidth;

        public MiniMap Map { get; } = map;

        /// <summary>The size and line width the texture was last asked for where it could not be drawn.</summary>
        public (int Width, int Height, float LineWidth)? Wanted { get; private set; }

        public void Want(int width, int height, float lineWidth) => Wanted = (width, height, lineWidth);

        /// <summary>The track in white on clear, top row first; an ordinary texture, not the render target it was drawn in.</summary>
        public Texture2D Texture { get; private set; }

        public bool Matches(IReadOnlyList<Vector2> track, int width, int height, float lineWidth) =>
            ReferenceEquals(track, _track) && track.Count == _points && Map.WorldArea == _area
            && width == Texture.Width && height == Texture.Height && lineWidth == _lineWidth;

        /// <summary>
        /// Draws the track into a render texture and copies it into an ordinary texture: software
        /// GL samples a texture that was a render target many times slower (about 1 ms a frame
        /// for a 140-pixel map), an ordinary one as fast as any picture.
        /// </summary>
        public void Redraw(int width, int height, float lineWidth)
        {
            Wanted = null;
            _track = Map.Track;
            _points = _track.Count;
            _area = Map.WorldArea;
            _lineWidth = lineWidth;
            var target = LoadRenderTexture(width, height);
            try
            {
                BeginTextureMode(target);
                ClearBackground(new Color(255, 255, 255, 0));
                // Opaque white, so overlapping pieces of the line do not blend twice; the tint is applied when it is shown.
                MiniMapPainter.DrawTrack(Map, Vector2.Zero, new Vector2(width, height), lineWidth, Color.White);
                EndTextureMode();
                var image = LoadImageFromTexture(target.Texture);
                // Render targets are stored bottom up.
                ImageFlipVertical(ref image);
                Unload();
                Texture = LoadTextureFromImage(image);
                UnloadImage(image);
                SetTextureFilter(Texture, TextureFilter.Bilinear);
            }
            finally
            {
                UnloadRenderTexture(target);
            }
        }

        public void Unload()
        {
            if (Texture.Id != 0) UnloadTexture(Texture);
            Texture = default;
        }
    }
}
