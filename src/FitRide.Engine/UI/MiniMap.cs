using System.Numerics;

namespace FitRide.Engine.UI;

/// <summary>
/// A top-down map in its rect: the world area <see cref="WorldArea"/> (x, z) is fitted into the
/// rect and the world's <see cref="MiniMapMarker"/>s that are on are drawn at their positions.
/// <see cref="Graphic.Color"/> is the background.
/// </summary>
public sealed class MiniMap : Graphic
{
    /// <summary>The world area shown: X/Width along world x, Y/Height along world z.</summary>
    public Rect WorldArea { get; set; } = new(-100, -100, 200, 200);

    /// <summary>The track's centre line as world (x, z) points, drawn closed; may be empty.</summary>
    public IReadOnlyList<Vector2> Track { get; set; } = Array.Empty<Vector2>();
}
