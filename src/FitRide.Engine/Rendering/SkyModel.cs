using System.Numerics;

namespace FitRide.Engine.Rendering;

/// <summary>The sky as a pure function of the time of day, so it can be checked at any hour. Colours are RGB on 0..1.</summary>
public static class SkyModel
{
    /// <summary>Height of the noon sun above the horizon, degrees.</summary>
    public const float NoonElevation = 60f;

    private static readonly (float Height, Vector3 Zenith, Vector3 Horizon)[] Keys =
    {
        (-1.0f, new Vector3(0.01f, 0.02f, 0.06f), new Vector3(0.04f, 0.06f, 0.12f)),
        (-0.25f, new Vector3(0.01f, 0.02f, 0.06f), new Vector3(0.04f, 0.06f, 0.12f)),
        (-0.08f, new Vector3(0.10f, 0.13f, 0.28f), new Vector3(0.42f, 0.28f, 0.32f)),
        (0.03f, new Vector3(0.25f, 0.36f, 0.62f), new Vector3(0.98f, 0.58f, 0.33f)),
        (0.25f, new Vector3(0.22f, 0.45f, 0.85f), new Vector3(0.72f, 0.82f, 0.95f)),
        (1.0f, new Vector3(0.16f, 0.40f, 0.85f), new Vector3(0.68f, 0.80f, 0.95f)),
    };

    /// <summary>Unit vector towards the sun at <paramref name="hours"/>: east (+X) at 6 h, west at 18 h, towards −Z at noon, before the longitude turn.</summary>
    public static Vector3 SunDirection(float hours, float longitude)
    {
        var hourAngle = (hours - 12f) / 24f * MathF.Tau;
        var tilt = NoonElevation * MathF.PI / 180f;
        var noon = new Vector3(0, MathF.Sin(tilt), -MathF.Cos(tilt));
        var dir = noon * MathF.Cos(hourAngle) - Vector3.UnitX * MathF.Sin(hourAngle);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, longitude * MathF.PI / 180f);
        return Vector3.Normalize(Vector3.Transform(dir, turn));
    }

    public static SkyState Evaluate(float hours, float longitude, float sunSize, float moonSize)
    {
        var sun = SunDirection(hours, longitude);
        var moon = -sun;
        var (zenith, horizon) = SkyColors(sun.Y);
        var day = SmoothStep(-0.08f, 0.12f, sun.Y);
        var warm = SmoothStep(0f, 0.4f, sun.Y);
        var sunLight = Vector3.Lerp(new Vector3(1f, 0.6f, 0.35f), new Vector3(1f, 0.97f, 0.92f), warm) * day;
        var moonLight = new Vector3(0.35f, 0.42f, 0.6f) * (0.35f * SmoothStep(-0.05f, 0.1f, moon.Y));
        var byDay = sun.Y >= -0.02f;
        return new SkyState
        {
            Zenith = zenith,
            Horizon = horizon,
            Ground = Vector3.Lerp(new Vector3(0.03f, 0.03f, 0.04f), new Vector3(0.32f, 0.30f, 0.27f), day),
            SunDirection = sun,
            MoonDirection = moon,
            SunDiscColor = Vector3.Lerp(new Vector3(1f, 0.55f, 0.25f), new Vector3(1f, 0.98f, 0.9f), SmoothStep(0f, 0.3f, sun.Y)),
            MoonDiscColor = new Vector3(0.92f, 0.93f, 0.98f),
            SunDiameter = 2f * Math.Max(0, sunSize),
            MoonDiameter = 4f * Math.Max(0, moonSize),
            ToLight = byDay ? sun : moon,
            LightColor = byDay ? sunLight : moonLight,
            AmbientSky = Vector3.Lerp(new Vector3(0.10f, 0.12f, 0.20f), new Vector3(0.55f, 0.60f, 0.70f), day),
            AmbientGround = Vector3.Lerp(new Vector3(0.05f, 0.05f, 0.07f), new Vector3(0.30f, 0.28f, 0.25f), day),
            FogColor = horizon,
            FogDensity = 0,
        };
    }

    /// <summary>Zenith and horizon colours for a sun at height <paramref name="sunHeight"/> (the Y of its direction).</summary>
    public static (Vector3 Zenith, Vector3 Horizon) SkyColors(float sunHeight)
    {
        var h = Math.Clamp(sunHeight, -1f, 1f);
        for (var i = 1; i < Keys.Length; i++)
        {
            if (h > Keys[i].Height) continue;
            var (h0, z0, r0) = Keys[i - 1];
            var (h1, z1, r1) = Keys[i];
            var t = (h - h0) / (h1 - h0);
            return (Vector3.Lerp(z0, z1, t), Vector3.Lerp(r0, r1, t));
        }
        return (Keys[^1].Zenith, Keys[^1].Horizon);
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
