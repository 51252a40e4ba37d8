using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Coach;

/// <summary>The row of progress marks: one coloured mark per segment in a 300-unit row, the current one blinking.</summary>
public static class ProgressMarks
{
    /// <summary>The template of one mark: a small image, coloured by the panel.</summary>
    public const string TemplatePath = "Prefabs/CoachProgressMark";

    /// <summary>Width of the row the marks share.</summary>
    public const int RowWidth = 300;

    /// <summary>Mark k takes colour k: cyan, green, red, yellow, blue, magenta, white.</summary>
    public static IReadOnlyList<Color32> Colors { get; } =
    [
        new(0, 255, 255), new(0, 255, 0), new(255, 0, 0), new(255, 235, 4), new(0, 0, 255), new(255, 0, 255), new(255, 255, 255),
    ];

    /// <summary>Width of one mark's slot: the row divided by the number of segments, in whole units.</summary>
    public static int SlotWidth(int segments) => RowWidth / segments;

    /// <summary>Size of a mark: its slot less a 10-unit gap, 8 units high.</summary>
    public static Vector2 Size(int slotWidth) => new(slotWidth - 10, 8);

    /// <summary>Local position of mark <paramref name="k"/>.</summary>
    public static Vector2 Position(int k, int slotWidth) => new(k * slotWidth + 10, 0);

    /// <summary>The current mark shows for a second and hides for a second, on the engine's running time.</summary>
    public static bool BlinkOn(double seconds) => seconds % 2 < 1;

    /// <summary>Registers the mark's template: an image anchored at the row's left edge.</summary>
    public static void Register(World world) => world.Templates.Register(TemplatePath, root =>
    {
        var rect = root.Rect();
        rect.SetAnchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        root.AddComponent<Image>().CornerRadius = 3;
    });
}
