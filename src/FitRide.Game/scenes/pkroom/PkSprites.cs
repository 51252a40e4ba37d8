using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.PkRoom;

/// <summary>The lobby's pictures: the empty seat, the owner's and the ready badge, and the countdown's three, two, one.</summary>
internal static class PkSprites
{
    private static readonly Color32 Gold = new(255, 196, 40);
    private static readonly Color32 GoldDeep = new(196, 120, 10);
    private static readonly Color32 Green = new(46, 190, 110);
    private static readonly Color32 Orange = new(255, 150, 30);
    private static readonly Color32 Seat = new(70, 84, 112);
    private static readonly Color32 SeatFigure = new(130, 146, 176);

    /// <summary>A grey figure on a dark disc.</summary>
    public static TextureRef EmptySeat()
    {
        var p = new PixelPainter(128);
        p.Disc(64, 64, 63, Seat);
        p.Disc(64, 50, 22, SeatFigure);
        p.Bar(40, 106, 88, 106, 44, SeatFigure);
        return p.ToTexture();
    }

    /// <summary>The owner's badge: a crown on a gold disc.</summary>
    public static TextureRef OwnerBadge()
    {
        var p = new PixelPainter(64);
        p.Disc(32, 32, 31, Gold);
        p.Polygon(GoldDeep.WithAlpha(255), new Vector2(14, 44), new Vector2(12, 20), new Vector2(23, 30), new Vector2(32, 14),
            new Vector2(41, 30), new Vector2(52, 20), new Vector2(50, 44));
        p.Bar(15, 47, 49, 47, 5, GoldDeep);
        return p.ToTexture();
    }

    /// <summary>The ready badge: a tick on a green disc.</summary>
    public static TextureRef ReadyBadge()
    {
        var p = new PixelPainter(64);
        p.Disc(32, 32, 31, Green);
        p.Bar(17, 33, 28, 44, 7, Color32.White);
        p.Bar(28, 44, 47, 22, 7, Color32.White);
        return p.ToTexture();
    }

    /// <summary>A countdown picture: the digit in seven bars on an orange ring.</summary>
    public static TextureRef Digit(int digit)
    {
        var p = new PixelPainter(256);
        p.Disc(128, 128, 126, Orange);
        p.Disc(128, 128, 108, new Color32(24, 30, 48, 235));
        const float left = 92, right = 164, top = 60, middle = 128, bottom = 196, w = 18;
        foreach (var segment in Segments(digit))
        {
            switch (segment)
            {
                case 'a': p.Bar(left, top, right, top, w, Color32.White); break;
                case 'b': p.Bar(right, top, right, middle, w, Color32.White); break;
                case 'c': p.Bar(right, middle, right, bottom, w, Color32.White); break;
                case 'd': p.Bar(left, bottom, right, bottom, w, Color32.White); break;
                case 'e': p.Bar(left, middle, left, bottom, w, Color32.White); break;
                case 'f': p.Bar(left, top, left, middle, w, Color32.White); break;
                case 'g': p.Bar(left, middle, right, middle, w, Color32.White); break;
            }
        }
        return p.ToTexture();
    }

    private static string Segments(int digit) => digit switch
    {
        1 => "bc",
        2 => "abged",
        _ => "abcdg",
    };
}
