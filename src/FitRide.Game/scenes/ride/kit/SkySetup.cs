using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>A scene's sky: time of day, where the sun runs, and the haze over the distance.</summary>
public sealed record SkySetup(float TimeOfDay, float Longitude = 180, float FogDensity = 0.0035f, Color32? FogColor = null, float SunSize = 2)
{
    public SceneEnvironment Build(Scene scene)
    {
        var sky = scene.Create("Sky").AddComponent<SceneEnvironment>();
        sky.TimeOfDay = TimeOfDay;
        sky.Longitude = Longitude;
        sky.SunSize = SunSize;
        sky.FogDensity = FogDensity;
        sky.FogColor = FogColor;
        return sky;
    }
}
