using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Engine.Rendering;

/// <summary>
/// The scene's sky system: time of day with sun and moon, ambient light and fog. The sun rises
/// at 6 h, stands highest at 12 h and sets at 18 h; the moon stands opposite.
/// </summary>
public sealed class SceneEnvironment : Component
{
    private float _timeOfDay = 12f;

    /// <summary>Hours, 0 to 24; other values wrap round.</summary>
    public float TimeOfDay
    {
        get => _timeOfDay;
        set
        {
            var t = value % 24f;
            _timeOfDay = t < 0 ? t + 24f : t;
        }
    }

    /// <summary>Turns the sun's path about the vertical axis, degrees.</summary>
    public float Longitude { get; set; }

    /// <summary>Sun disc size; 1 is 2 degrees across.</summary>
    public float SunSize { get; set; } = 1f;

    /// <summary>Moon disc size; 1 is 4 degrees across.</summary>
    public float MoonSize { get; set; } = 1f;

    public bool FogEnabled { get; set; } = true;

    /// <summary>Exponential-squared fog density per world unit.</summary>
    public float FogDensity { get; set; } = 0.004f;

    /// <summary>Fog colour; null takes the sky's horizon colour.</summary>
    public Color32? FogColor { get; set; }

    /// <summary>Scales the ambient light.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    public SkyState Evaluate()
    {
        var s = SkyModel.Evaluate(TimeOfDay, Longitude, SunSize, MoonSize);
        return s with
        {
            AmbientSky = s.AmbientSky * AmbientIntensity,
            AmbientGround = s.AmbientGround * AmbientIntensity,
            FogColor = FogColor is { } c ? new System.Numerics.Vector3(c.R, c.G, c.B) / 255f : s.Horizon,
            FogDensity = FogEnabled ? FogDensity : 0,
        };
    }

    protected override void Awake() => World.Service<RenderRegistry>().Add(this);

    protected override void OnDestroy() => World.Service<RenderRegistry>().Remove(this);
}
