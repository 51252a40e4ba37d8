using System.Numerics;

namespace FitRide.Engine.Rendering;

/// <summary>What the sky, light and fog look like at one moment. Colours are RGB on 0..1; directions point towards the body or light.</summary>
public readonly record struct SkyState
{
    public Vector3 Zenith { get; init; }
    public Vector3 Horizon { get; init; }
    public Vector3 Ground { get; init; }
    public Vector3 SunDirection { get; init; }
    public Vector3 MoonDirection { get; init; }
    public Vector3 SunDiscColor { get; init; }
    public Vector3 MoonDiscColor { get; init; }

    /// <summary>Angular diameters, degrees.</summary>
    public float SunDiameter { get; init; }
    public float MoonDiameter { get; init; }

    /// <summary>Towards the key light (the sun by day, the moon by night).</summary>
    public Vector3 ToLight { get; init; }

    /// <summary>Key light colour with its strength folded in.</summary>
    public Vector3 LightColor { get; init; }
    public Vector3 AmbientSky { get; init; }
    public Vector3 AmbientGround { get; init; }
    public Vector3 FogColor { get; init; }

    /// <summary>0 means no fog.</summary>
    public float FogDensity { get; init; }
}
