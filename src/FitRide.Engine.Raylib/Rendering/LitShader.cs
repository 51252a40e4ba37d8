/*
 * Draws every surface through one shader and one shared raylib material. The constructor compiles
 * the shader and looks up its uniform locations. SetFrame then sends the light, ambient, view and
 * fog values once per frame, and SetSurface follows before each mesh draw to load that mesh's
 * texture, tint, texture scale and unlit flag. Shader and material state persists between draws,
 * so a draw made without SetSurface would reuse the previous surface.
 */
using System.Numerics;
using FitRide.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>The sun-and-ambient shader (lit per vertex) with fog by view depth, and the one raylib material that carries it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _uvScale, _unlit, _toLight, _lightColor, _ambientSky, _ambientGround, _viewPos, _viewDir, _fogColor, _fogDensity;
    /// <summary>
    /// NaN compares unequal to every value, so the first SetSurface sends both uniforms whatever it
    /// is given.
    /// </summary>
    private Vector2 _lastUvScale = new(float.NaN);
    private float _lastUnlit = float.NaN;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile");
        _uvScale = GetShaderLocation(Shader, "uvScale");
        _unlit = GetShaderLocation(Shader, "unlit");
        _toLight = GetShaderLocation(Shader, "toLight");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambientSky = GetShaderLocation(Shader, "ambientSky");
        _ambientGround = GetShaderLocation(Shader, "ambientGround");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _viewDir = GetShaderLocation(Shader, "viewDir");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogDensity = GetShaderLocation(Shader, "fogDensity");
        var material = LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    public RlMaterial Material { get; }

    /// <summary>Light, ambient and fog for the frame; vectors already in raylib's space.</summary>
    public void SetFrame(in SkyState sky, Vector3 toLight, Vector3 lightColor, Vector3 viewPos, Vector3 viewDir)
    {
        // Both directions are normalized here, so callers may pass any length except zero, which
        // would turn into NaN.
        SetShaderValue(Shader, _toLight, Vector3.Normalize(toLight), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambientSky, sky.AmbientSky, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambientGround, sky.AmbientGround, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPos, viewPos, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewDir, Vector3.Normalize(viewDir), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, sky.FogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogDensity, sky.FogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>Sets what differs between draws; uniforms are only sent when they change.</summary>
    public void SetSurface(Texture2D texture, Color color, Vector2 uvScale, bool unlit)
    {
        // Material returns a struct copy, but Maps is a pointer, so these writes reach the map
        // array that the next DrawMesh reads.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (uvScale != _lastUvScale)
        {
            SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
            _lastUvScale = uvScale;
        }
        // The shader takes the flag as a float: true becomes 1 and false 0.
        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
            _lastUnlit = u;
        }
    }

    public void Dispose()
    {
        // The material's maps belong to raylib; the shader is ours.
        MemFree(Material.Maps);
        UnloadShader(Shader);
    }
}
