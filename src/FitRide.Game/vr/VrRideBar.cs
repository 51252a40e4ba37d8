using FitRide.Engine.Core;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Vr;

/// <summary>Shows the VR ride controls while the ride runs and hides them once its record shows.</summary>
public sealed class VrRideBar : Component
{
    private GameObject? _bar;

    protected override void Awake() => _bar = GameObject;

    protected override void LateUpdate()
    {
        if (MainCanvas.Instance is { isEndGame: true }) _bar?.SetActive(false);
    }
}
