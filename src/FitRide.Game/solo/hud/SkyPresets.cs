/*
 * Turns the name of a tapped picker button into light settings and writes them to the scene's
 * environment. TimelinePanel.SetWeatherButton calls TryGet first and goes on to Apply only when
 * the name is known.
 */
using FitRide.Engine.Rendering;

namespace FitRide.Game.Solo.Hud;

/// <summary>The sky picker's eight skies; a size left null is not changed.</summary>
public static class SkyPresets
{
    public readonly record struct Sky(float TimeOfDay, float Longitude, float? SunSize, float? MoonSize);

    /// <summary>The sky of picker button <paramref name="buttonName"/> ("Button_1" to "Button_8").</summary>
    public static bool TryGet(string buttonName, out Sky sky)
    {
        sky = buttonName switch
        {
            "Button_1" => new Sky(5.9f, 18, null, null),
            "Button_2" => new Sky(6.2f, 180, 2, null),
            "Button_3" => new Sky(7, 180, 2, null),
            "Button_4" => new Sky(12, 180, 2, null),
            "Button_5" => new Sky(18.2f, 0, null, 0.24f),
            "Button_6" => new Sky(17.5f, 0, 10, null),
            "Button_7" => new Sky(23.2f, 180, null, 1),
            "Button_8" => new Sky(8.1f, 180, 2, null),
            _ => default,
        };
        // An unknown name yields the default sky with time 0 and so returns false; a listed sky
        // needs a time above 0 to be found.
        return sky.TimeOfDay > 0;
    }

    public static void Apply(in Sky sky, SceneEnvironment environment)
    {
        environment.TimeOfDay = sky.TimeOfDay;
        environment.Longitude = sky.Longitude;
        // A null size keeps what an earlier sky set: after "Button_6" the sun stays at 10 when
        // "Button_1" follows.
        if (sky.SunSize is { } sun) environment.SunSize = sun;
        if (sky.MoonSize is { } moon) environment.MoonSize = moon;
    }
}
