using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Fonts;

namespace FitRide.Engine.Raylib.UI;

/// <summary>Draws the world's UI canvases on top of the 3D picture.</summary>
public static class UiPainter
{
    public static void Draw(World world, FontAtlas fonts, int width, int height)
    {
    }
}
