/*
 * Checks the sky computed from time and longitude, and how the scene environment component applies
 * it. The first tests call SkyModel directly and need no world; the later ones create a
 * SceneEnvironment to check its time wrapping and fog settings. Colours are compared by relation,
 * such as noon against night, rather than by exact value.
 */
using System.Numerics;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.Rendering;

public class SkyModelTests
{
    /// <summary>
    /// East is +X and up is +Y. At noon the height is sin 60° ≈ 0.866 with z = -0.5, and midnight
    /// is the exact opposite.
    /// </summary>
    [Theory]
    [InlineData(6, 1, 0, 0)]
    [InlineData(18, -1, 0, 0)]
    [InlineData(12, 0, 0.866, -0.5)]
    [InlineData(0, 0, -0.866, 0.5)]
    public void The_sun_rises_in_the_east_stands_at_60_degrees_at_noon_and_sets_in_the_west(float hours, float x, float y, float z)
    {
        var d = SkyModel.SunDirection(hours, 0);
        Assert.Equal(x, d.X, 0.01f);
        Assert.Equal(y, d.Y, 0.01f);
        Assert.Equal(z, d.Z, 0.01f);
    }

    [Fact]
    public void Longitude_turns_the_path_about_the_vertical()
    {
        // A half turn about the vertical negates x and z and keeps the height.
        var plain = SkyModel.SunDirection(7, 0);
        var turned = SkyModel.SunDirection(7, 180);
        Assert.Equal(plain.Y, turned.Y, 1e-4f);
        Assert.Equal(-plain.X, turned.X, 1e-4f);
        Assert.Equal(-plain.Z, turned.Z, 1e-4f);
    }

    [Fact]
    public void Day_is_brighter_than_night_and_sunrise_glows_warm_at_the_horizon()
    {
        var noon = SkyModel.Evaluate(12, 0, 1, 1);
        var night = SkyModel.Evaluate(23.2f, 180, 1, 1);
        var dawn = SkyModel.Evaluate(6.2f, 180, 2, 1);
        Assert.True(Brightness(noon.Zenith) > 3 * Brightness(night.Zenith));
        Assert.True(Brightness(noon.LightColor) > 3 * Brightness(night.LightColor));
        Assert.True(dawn.Horizon.X > dawn.Horizon.Z);
        Assert.True(night.ToLight.Y > 0, "the moon lights the night from above");
        // At night the light comes from the moon, so the light direction must be the moon's own.
        Assert.Equal(night.MoonDirection, night.ToLight);
        Assert.Equal(4f, dawn.SunDiameter);
    }

    /// <summary>
    /// The range includes 0 but not 24. The case -1 matters because C#'s remainder keeps the sign
    /// and would give -1 instead of 23.
    /// </summary>
    [Theory]
    [InlineData(25f, 1f)]
    [InlineData(-1f, 23f)]
    [InlineData(24f, 0f)]
    [InlineData(18.2f, 18.2f)]
    public void The_time_of_day_wraps_into_0_to_24(float set, float expected)
    {
        using var t = new TestWorld();
        var env = t.World.CreateObject("sky").AddComponent<SceneEnvironment>();
        env.TimeOfDay = set;
        Assert.Equal(expected, env.TimeOfDay, 1e-4f);
    }

    [Fact]
    public void Fog_takes_the_horizon_colour_unless_set_and_is_gone_when_off()
    {
        using var t = new TestWorld();
        var env = t.World.CreateObject("sky").AddComponent<SceneEnvironment>();
        var s = env.Evaluate();
        Assert.Equal(s.Horizon, s.FogColor);
        Assert.True(s.FogDensity > 0);

        env.FogColor = new Color32(255, 0, 0);
        env.FogEnabled = false;
        s = env.Evaluate();
        // Byte channels are scaled to 0..1, so 255 becomes 1. The chosen colour is kept while fog
        // is off; only the density drops to zero.
        Assert.Equal(new Vector3(1, 0, 0), s.FogColor);
        Assert.Equal(0, s.FogDensity);
    }

    private static float Brightness(Vector3 c) => c.X + c.Y + c.Z;
}
