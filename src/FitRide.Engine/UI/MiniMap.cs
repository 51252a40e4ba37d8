using System.Numerics;

namespace FitRide.Engine.UI;

/// <summary>
/// A top-down map in its rect. The world area <see cref="WorldArea"/> (x, z) is fitted into the
/// rect at one scale for both axes and centred; world +x points right and world +z up. The
/// track line and the world's <see cref="MiniMapMarker"/>s that show are drawn on it, markers
/// by type. <see cref="Graphic.Color"/> is the background.
/// </summary>
public sealed class MiniMap : Graphic
{
    public MiniMap()
    {
        Color = new Color32(0, 0, 0, 0);
        RaycastTarget = false;
    }

    /// <summary>The world area shown: X and Width along world x, Y and Height along world z.</summary>
    public Rect WorldArea { get; set; } = new(-100, -100, 200, 200);

    /// <summary>The track's centre line as world (x, z) points, drawn as a closed line; may be empty.</summary>
    public IReadOnlyList<Vector2> Track { get; set; } = Array.Empty<Vector2>();

    public Color32 TrackColor { get; set; } = new(196, 206, 222);

    /// <summary>Track line width, canvas units.</summary>
    public float TrackWidth { get; set; } = 5;

    public Color32 RiderColor { get; set; } = new(254, 227, 98);

    public Color32 PacerColor { get; set; } = new(120, 190, 255);

    public Color32 OtherColor { get; set; } = new(200, 200, 200);

    /// <summary>Marker dot radius, canvas units; the rider's is half as large again.</summary>
    public float MarkerRadius { get; set; } = 5;

    public Color32 ColorOf(int markerType) => markerType switch
    {
        MiniMapMarker.Rider => RiderColor,
        MiniMapMarker.Pacer => PacerColor,
        _ => OtherColor,
    };

    public float RadiusOf(int markerType) => markerType == MiniMapMarker.Rider ? MarkerRadius * 1.5f : MarkerRadius;

    /// <summary>
    /// Where a world point (x, z) falls on a map of <paramref name="mapSize"/>: 0 to 1 across
    /// and up the map's rect. Points outside the area are held at its edge.
    /// </summary>
    public Vector2 ToMap(Vector2 worldXZ, Vector2 mapSize)
    {
        var area = WorldArea;
        if (area.Width <= 0 || area.Height <= 0 || mapSize.X <= 0 || mapSize.Y <= 0) return new Vector2(0.5f);
        var scale = MathF.Min(mapSize.X / area.Width, mapSize.Y / area.Height);
        var u = Math.Clamp((worldXZ.X - area.X) / area.Width, 0f, 1f);
        var v = Math.Clamp((worldXZ.Y - area.Y) / area.Height, 0f, 1f);
        var used = new Vector2(area.Width, area.Height) * scale;
        var margin = (mapSize - used) / 2;
        return new Vector2((margin.X + u * used.X) / mapSize.X, (margin.Y + v * used.Y) / mapSize.Y);
    }
}
