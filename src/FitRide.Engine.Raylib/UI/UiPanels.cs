using Raylib_cs;
using Image = FitRide.Engine.UI.Image;

namespace FitRide.Engine.Raylib.UI;

/// <summary>
/// Where the UI's panels lay on the screen when it was last drawn: the rectangles (pixels, y
/// down) of the visible, mostly opaque images smaller than half the window, cut to their clips. Full-window layers
/// (dimming, backdrops) are not panels. What is drawn under the UI the next frame (name labels
/// over racers, the host's panel) keeps clear of them. Fixed capacity, allocation-free.
/// </summary>
public sealed class UiPanels
{
    private const int Capacity = 256;
    private const byte MinAlpha = 60;

    private readonly Rectangle[] _rects = new Rectangle[Capacity];
    private readonly Rectangle[] _next = new Rectangle[Capacity];
    private int _count;
    private int _nextCount;
    private float _screenArea;

    public int Count => _count;

    public Rectangle this[int i] => _rects[i];

    /// <summary>True when <paramref name="r"/> overlaps a panel.</summary>
    public bool Overlaps(Rectangle r)
    {
        for (var i = 0; i < _count; i++)
        {
            var p = _rects[i];
            if (r.X < p.X + p.Width && p.X < r.X + r.Width && r.Y < p.Y + p.Height && p.Y < r.Y + r.Height) return true;
        }
        return false;
    }

    /// <summary>Starts collecting the panels of a UI draw.</summary>
    internal void Begin(int width, int height)
    {
        _nextCount = 0;
        _screenArea = (float)width * height;
    }

    internal void Note(Image image, in UiFrame frame)
    {
        if (_nextCount == Capacity || image.DrawColor.A < MinAlpha || image.FillAmount <= 0) return;
        // Only the part a clip lets show covers anything: a row scrolled out of a list is no panel.
        var r = UiScissor.Visible(frame.ToScreen(image.RectTransform.WorldRect));
        if (r.Width <= 0 || r.Height <= 0 || frame.OffScreen(r) || r.Width * r.Height >= _screenArea * 0.5f) return;
        _next[_nextCount++] = r;
    }

    /// <summary>Makes the panels collected since <see cref="Begin"/> the current ones.</summary>
    internal void End()
    {
        Array.Copy(_next, _rects, _nextCount);
        _count = _nextCount;
    }
}
