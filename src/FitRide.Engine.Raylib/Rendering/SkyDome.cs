using System.Numerics;
using FitRide.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using EngineMesh = FitRide.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>
/// A dome round the camera with the sky gradient, the sun and the moon. It is drawn after the
/// solid meshes at the far plane's depth, so only the pixels they leave open are shaded. It
/// reaches a little below the horizon; lower down the clear colour (the horizon's) shows.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private readonly Shader _shader;
    private readonly RlMaterial _material;
    private readonly int _zenith, _horizon, _ground, _sunDir, _sunColor, _sunCos, _moonDir, _moonColor, _moonCos, _glow, _moonStrength;

    /// <summary>How far below the horizon the dome reaches, as a fraction of the half-turn from zenith to nadir.</summary>
    private const float Skirt = 0.06f;

    public SkyDome()
    {
        Dome = BuildDome();
        _shader = LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!IsShaderValid(_shader)) throw new InvalidOperationException("the sky shader did not compile");
        _zenith = GetShaderLocation(_shader, "zenith");
        _horizon = GetShaderLocation(_shader, "horizon");
        _ground = GetShaderLocation(_shader, "ground");
        _sunDir = GetShaderLocation(_shader, "sunDir");
        _sunColor = GetShaderLocation(_shader, "sunColor");
        _sunCos = GetShaderLocation(_shader, "sunCos");
        _moonDir = GetShaderLocation(_shader, "moonDir");
        _moonColor = GetShaderLocation(_shader, "moonColor");
        _moonCos = GetShaderLocation(_shader, "moonCos");
        _glow = GetShaderLocation(_shader, "glowStrength");
        _moonStrength = GetShaderLocation(_shader, "moonStrength");
        _material = LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>The dome's geometry: a unit-diameter sphere cut off just below the horizon.</summary>
    public EngineMesh Dome { get; }

    /// <summary>Draws the sky; call inside the 3D pass after the solid meshes and before blended ones. <paramref name="eye"/> is in raylib's space.</summary>
    public void Draw(RlMesh dome, in SkyState sky, Vector3 eye, float radius)
    {
        SetShaderValue(_shader, _zenith, sky.Zenith, ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _horizon, sky.Horizon, ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _ground, sky.Ground, ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _sunDir, Space.ToRaylib(sky.SunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _sunColor, sky.SunDiscColor, ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _sunCos, MathF.Cos(sky.SunDiameter * MathF.PI / 360f), ShaderUniformDataType.Float);
        SetShaderValue(_shader, _moonDir, Space.ToRaylib(sky.MoonDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _moonColor, sky.MoonDiscColor, ShaderUniformDataType.Vec3);
        SetShaderValue(_shader, _moonCos, MathF.Cos(sky.MoonDiameter * MathF.PI / 360f), ShaderUniformDataType.Float);
        // By day the glow round the sun is strong and the moon pales.
        var day = Math.Clamp(sky.SunDirection.Y * 4f + 0.5f, 0f, 1f);
        SetShaderValue(_shader, _glow, 0.45f * day, ShaderUniformDataType.Float);
        SetShaderValue(_shader, _moonStrength, 1f - day * 0.7f, ShaderUniformDataType.Float);
        // The dome has diameter 1, so it is scaled by twice the radius.
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius * 2) * Matrix4x4.CreateTranslation(eye));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawMesh(dome, _material, model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static EngineMesh BuildDome()
    {
        var b = new MeshBuilder();
        b.Grid(32, 10, (u, v) =>
        {
            var lat = MathF.PI * (0.5f - v * (0.5f + Skirt));
            var lon = u * MathF.Tau;
            var n = new Vector3(MathF.Sin(lon) * MathF.Cos(lat), MathF.Sin(lat), MathF.Cos(lon) * MathF.Cos(lat));
            return (n * 0.5f, n);
        });
        return b.Build();
    }

    public void Dispose()
    {
        MemFree(_material.Maps);
        UnloadShader(_shader);
    }
}
