using FitRide.Engine.UI;

namespace FitRide.Game.Home;

/// <summary>The rider's racer in the home scene: shows on the mini map as the rider.</summary>
public sealed class HomeRider : Engine.Core.Component
{
    protected override void Start()
    {
        if (GetComponent<MiniMapMarker>() is not { } marker) return;
        marker.Type = MiniMapMarker.Rider;
        marker.On = true;
    }
}
