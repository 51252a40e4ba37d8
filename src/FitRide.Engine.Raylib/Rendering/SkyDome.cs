using System.Numerics;
using FitRide.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using EngineMesh = FitRide.Engine.Rendering.Mesh;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>
/// A dome round the camera with the sky gradient, the sun and the moon. It is drawn after the
/// solid meshes at the far plane's depth, so only the pixels they leave open are shaded. It
/// reaches a little below the horizon; lower down the clear colour (the horizon's) shows.
/// The whole dome is drawn with the gradient alone; only its cells within reach of the sun's
/// glow or of the moon (<see cref="SkyCells"/>) are drawn again with the shader that adds them, so
/// most of the sky costs a software GL no more than a plain fill.
/// </summary>
internal sealed unsafe class SkyDome : IDisposable
{
    private const int Columns = 32, Rows = 10;

    /// <summary>How far below the horizon the dome reaches, as a fraction of the half-turn from zenith to nadir.</summary>
    private const float Skirt = 0.06f;

    private readonly Shader _gradient;
    private readonly Shader _lights;
    private readonly RlMaterial _gradientMaterial;
    private readonly RlMaterial _lightsMaterial;
    private readonly int _zenith, _horizon, _ground, _gradientZenith, _gradientHorizon, _gradientGround;
    private readonly int _sunDir, _sunColor, _sunCos, _moonDir, _moonColor, _moonCos, _glow, _moonStrength;
    private readonly EngineMesh _dome = BuildDome();
    private readonly SkyCells _cells;

    public SkyDome()
    {
        _cells = new SkyCells(_dome);
        _gradient = Load(ShaderSources.SkyGradientFragment);
        _lights = Load(ShaderSources.SkyFragment);
        _gradientZenith = GetShaderLocation(_gradient, "zenith");
        _gradientHorizon = GetShaderLocation(_gradient, "horizon");
        _gradientGround = GetShaderLocation(_gradient, "ground");
        _zenith = GetShaderLocation(_lights, "zenith");
        _horizon = GetShaderLocation(_lights, "horizon");
        _ground = GetShaderLocation(_lights, "ground");
        _sunDir = GetShaderLocation(_lights, "sunDir");
        _sunColor = GetShaderLocation(_lights, "sunColor");
        _sunCos = GetShaderLocation(_lights, "sunCos");
        _moonDir = GetShaderLocation(_lights, "moonDir");
        _moonColor = GetShaderLocation(_lights, "moonColor");
        _moonCos = GetShaderLocation(_lights, "moonCos");
        _glow = GetShaderLocation(_lights, "glowStrength");
        _moonStrength = GetShaderLocation(_lights, "moonStrength");
        _gradientMaterial = LoadMaterialDefault();
        _gradientMaterial.Shader = _gradient;
        _lightsMaterial = LoadMaterialDefault();
        _lightsMaterial.Shader = _lights;
    }

    /// <summary>Draws the sky; call inside the 3D pass after the solid meshes and before blended ones. <paramref name="eye"/> is in raylib's space.</summary>
    public void Draw(MeshCache meshes, in SkyState sky, Vector3 eye, float radius)
    {
        var sunDir = Space.ToRaylib(sky.SunDirection);
        var moonDir = Space.ToRaylib(sky.MoonDirection);
        var sunCos = MathF.Cos(sky.SunDiameter * MathF.PI / 360f);
        var moonCos = MathF.Cos(sky.MoonDiameter * MathF.PI / 360f);
        _cells.Choose(sunDir, sunCos, moonDir, moonCos);
        var near = _cells.Near;
        // The dome has diameter 1, so it is scaled by twice the radius.
        var model = Matrix4x4.Transpose(Matrix4x4.CreateScale(radius * 2) * Matrix4x4.CreateTranslation(eye));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        SetShaderValue(_gradient, _gradientZenith, sky.Zenith, ShaderUniformDataType.Vec3);
        SetShaderValue(_gradient, _gradientHorizon, sky.Horizon, ShaderUniformDataType.Vec3);
        SetShaderValue(_gradient, _gradientGround, sky.Ground, ShaderUniformDataType.Vec3);
        DrawMesh(meshes.Get(_dome), _gradientMaterial, model);
        if (near.TriangleCount > 0)
        {
            SetShaderValue(_lights, _zenith, sky.Zenith, ShaderUniformDataType.Vec3);
            SetShaderValue(_lights, _horizon, sky.Horizon, ShaderUniformDataType.Vec3);
            SetShaderValue(_lights, _ground, sky.Ground, ShaderUniformDataType.Vec3);
            SetShaderValue(_lights, _sunDir, sunDir, ShaderUniformDataType.Vec3);
            SetShaderValue(_lights, _sunColor, sky.SunDiscColor, ShaderUniformDataType.Vec3);
            SetShaderValue(_lights, _sunCos, sunCos, ShaderUniformDataType.Float);
            SetShaderValue(_lights, _moonDir, moonDir, ShaderUniformDataType.Vec3);
            SetShaderValue(_lights, _moonColor, sky.MoonDiscColor, ShaderUniformDataType.Vec3);
            SetShaderValue(_lights, _moonCos, moonCos, ShaderUniformDataType.Float);
            // By day the glow round the sun is strong and the moon pales.
            var day = Math.Clamp(sky.SunDirection.Y * 4f + 0.5f, 0f, 1f);
            SetShaderValue(_lights, _glow, 0.45f * day, ShaderUniformDataType.Float);
            SetShaderValue(_lights, _moonStrength, 1f - day * 0.7f, ShaderUniformDataType.Float);
            // Same vertices as the dome, so these cells cover exactly the pixels the dome gave them.
            DrawMesh(meshes.Get(near), _lightsMaterial, model);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Shader Load(string fragment)
    {
        var shader = LoadShaderFromMemory(ShaderSources.SkyVertex, fragment);
        if (!IsShaderValid(shader)) throw new InvalidOperationException("the sky shader did not compile");
        return shader;
    }

    internal static EngineMesh BuildDome()
    {
        var b = new MeshBuilder();
        b.Grid(Columns, Rows, (u, v) =>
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
        MemFree(_gradientMaterial.Maps);
        MemFree(_lightsMaterial.Maps);
        UnloadShader(_gradient);
        UnloadShader(_lights);
    }
}
