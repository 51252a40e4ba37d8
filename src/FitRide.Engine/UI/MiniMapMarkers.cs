using System.Runtime.InteropServices;

namespace FitRide.Engine.UI;

/// <summary>The world's mini-map markers, in the order they woke; walked without allocating.</summary>
public sealed class MiniMapMarkers
{
    private readonly List<MiniMapMarker> _markers = new();

    public ReadOnlySpan<MiniMapMarker> All => CollectionsMarshal.AsSpan(_markers);

    internal void Add(MiniMapMarker marker)
    {
        if (!_markers.Contains(marker)) _markers.Add(marker);
    }

    internal void Remove(MiniMapMarker marker) => _markers.Remove(marker);
}
