using FitRide.Engine.Core;

namespace FitRide.Engine.UI;

/// <summary>
/// Marks a 3D object for the mini maps: while <see cref="On"/> is set, its position (x, z) is
/// shown as a dot of its <see cref="Type"/> (<see cref="Rider"/>, <see cref="Pacer"/>; any
/// other number is drawn as a neutral dot).
/// </summary>
public sealed class MiniMapMarker : Component
{
    public const int Rider = 1;
    public const int Pacer = 3;

    public int Type { get; set; }

    public bool On { get; set; }

    /// <summary>On, and its object active and not destroyed.</summary>
    public bool Shows => On && IsActiveAndEnabled;

    protected override void Awake() => World.Service<MiniMapMarkers>().Add(this);

    protected override void OnDestroy() => World.Service<MiniMapMarkers>().Remove(this);
}
