using FitRide.Engine.Core;

namespace FitRide.Engine.UI;

/// <summary>
/// Marks a 3D object for the mini maps: its position (x, z) is shown as a dot of its
/// <see cref="Type"/> (1 the rider, 3 a pacer; other numbers are drawn as neutral dots) while
/// <see cref="On"/> is set.
/// </summary>
public sealed class MiniMapMarker : Component
{
    public const int Rider = 1;
    public const int Pacer = 3;

    public int Type { get; set; }

    public bool On { get; set; }
}
