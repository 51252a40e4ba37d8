using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Game.Solo.Hud;

/// <summary>What the ride overlay of a scene holds.</summary>
public sealed class RideHudOptions
{
    /// <summary>Rowing machine: the count reads strokes ("桨数") instead of turns ("圈数").</summary>
    public bool Rowing { get; init; }

    public bool MiniMap { get; init; } = true;

    /// <summary>The world area (x, z) the mini map shows.</summary>
    public Rect MiniMapArea { get; init; } = new(-100, -100, 200, 200);

    /// <summary>The track's centre line (world x, z) drawn on the mini map; may be empty.</summary>
    public IReadOnlyList<Vector2> TrackOutline { get; init; } = Array.Empty<Vector2>();

    /// <summary>Offers the sky picker (the scene has a <see cref="FitRide.Engine.Rendering.SceneEnvironment"/>).</summary>
    public bool SkyPicker { get; init; } = true;
}
