using System.Numerics;
using System.Runtime.InteropServices;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.Raylib.UI;
using FitRide.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>
/// Draws a world's 3D scene through its view camera: the solid meshes, the sky behind them,
/// the blended meshes back to front, then the 3D labels; split for the viewer when XR is on. Call
/// between BeginDrawing and EndDrawing; the UI goes on top afterwards.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int SweepEvery = 300;

    private static readonly SkyState Noon = SkyModel.Evaluate(12, 0, 1, 1);
    private static readonly Comparison<(float Distance, MeshRenderer Renderer)> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly FontAtlas _fonts;
    private readonly LitShader _lit = new();
    private readonly SkyDome _sky = new();
    private readonly MeshCache _meshes = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> _blended = new();
    private StereoView? _stereo;
    private CanvasPanelPainter? _panel;
    private long _frames;

    public SceneRenderer(FontAtlas fonts) => _fonts = fonts;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Meshes skipped in the last frame because they lay outside the view.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>The split view's picture, once a split frame has been drawn.</summary>
    internal StereoView? Stereo => _stereo;

    /// <summary>Meshes held on the GPU.</summary>
    public int GpuMeshCount => _meshes.Count;

    /// <summary>
    /// Draws the scene; name labels keep clear of <paramref name="panels"/>, the UI's panels of
    /// the last frame. In the split view, <paramref name="ui"/> draws the UI onto the panel in
    /// front of the rider; otherwise the caller draws the UI on top afterwards.
    /// </summary>
    public void Draw(World world, int width, int height, UiPanels? panels = null, Action? ui = null)
    {
        if (++_frames % SweepEvery == 0)
        {
            _meshes.Sweep();
            TextureCache.Shared.Sweep();
        }
        DrawnLastFrame = 0;
        CulledLastFrame = 0;
        var registry = world.Service<RenderRegistry>();
        var camera = registry.ViewCamera;
        if (camera == null || width <= 0 || height <= 0)
        {
            ClearBackground(Color.Black);
            return;
        }
        var sky = registry.Environment?.Evaluate() ?? Noon;
        var (toLight, lightColor) = KeyLight(registry, sky);
        var clear = camera.ClearFlags == CameraClear.SolidColor ? Space.ToRaylib(camera.BackgroundColor) : Space.ColorOf(sky.Horizon);
        var stereo = world.Xr.IsStereo;
        var position = camera.ViewPosition;
        var rotation = camera.ViewRotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float near = camera.NearClip, far = camera.FarClip;

        if (stereo && ui != null)
        {
            _panel ??= new CanvasPanelPainter();
            _panel.Begin(width, height);
            ui();
            _panel.End();
        }
        if (stereo)
        {
            _stereo ??= new StereoView();
            _stereo.Begin(width, height, near, far, clear);
        }
        else
        {
            ClearBackground(clear);
            Rlgl.SetClipPlanes(near, far);
        }
        var eye = Space.ToRaylib(position);
        BeginMode3D(new Camera3D(eye, Space.ToRaylib(position + forward), Space.ToRaylib(up), camera.FieldOfView, CameraProjection.Perspective));
        _lit.SetFrame(sky, Space.ToRaylib(toLight), lightColor, eye, Space.ToRaylib(forward));

        var aspect = stereo ? width * 0.5f / height : width / (float)height;
        var fov = stereo ? StereoView.EyeFieldOfView + 20f : camera.FieldOfView;
        var frustum = Frustum.Perspective(position, rotation, fov, aspect, near, far);
        // Solid meshes and the sky cover what lies behind them: blending would only cost time.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawSolid(registry.Renderers, frustum, position);
        if (camera.ClearFlags == CameraClear.Sky) _sky.Draw(_meshes, sky, eye, far * 0.5f);
        Rlgl.EnableColorBlend();
        DrawBlended();
        var (eyesWidth, eyesHeight) = stereo ? StereoView.TargetSize(width, height) : (width, height);
        LabelPainter.Draw(registry.Labels, _fonts, new LabelPainter.View(position, forward, right, up, fov, stereo ? eyesWidth / 2 : width, eyesHeight, stereo), panels);
        if (stereo && ui != null) _panel!.Draw(camera, width, height);
        EndMode3D();
        _stereo?.EndIf(stereo, width, height);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _sky.Dispose();
        _lit.Dispose();
        _stereo?.Dispose();
        _panel?.Dispose();
    }

    private static (Vector3 ToLight, Vector3 Color) KeyLight(RenderRegistry registry, in SkyState sky)
    {
        if (registry.KeyLight is not { } light) return (sky.ToLight, sky.LightColor);
        var c = light.Color;
        return (-light.Direction, new Vector3(c.R, c.G, c.B) / 255f * light.Intensity);
    }

    /// <summary>Draws the solid meshes in view and sets the blended ones aside.</summary>
    private void DrawSolid(ReadOnlySpan<MeshRenderer> renderers, in Frustum frustum, Vector3 eye)
    {
        // Engine triangles wind clockwise from the front; through the mirrored Z they reach GL
        // wound the other way, so the mesh passes cull GL's "front" faces.
        Rlgl.SetCullFace(0);
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds))
            {
                CulledLastFrame++;
                continue;
            }
            if (r.Material.IsTransparent)
            {
                _blended.Add((Vector3.DistanceSquared(bounds.Center, eye), r));
                continue;
            }
            DrawOne(r, r.MeshSeenFrom(eye, bounds));
        }
        Rlgl.SetCullFace(1);
    }

    /// <summary>Draws the blended meshes back to front, without writing depth.</summary>
    private void DrawBlended()
    {
        if (_blended.Count == 0) return;
        CollectionsMarshal.AsSpan(_blended).Sort(FarthestFirst);
        Rlgl.SetCullFace(0);
        Rlgl.DisableDepthMask();
        foreach (var (_, r) in _blended) DrawOne(r, r.DrawnMesh);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        _blended.Clear();
    }

    private void DrawOne(MeshRenderer r, FitRide.Engine.Rendering.Mesh mesh)
    {
        var material = r.Material;
        var texture = material.Texture != null ? TextureCache.Shared.Get(material.Texture) : TextureCache.White;
        _lit.SetSurface(texture, Space.ToRaylib(material.Color), material.TextureScale, material.Unlit);
        DrawMesh(_meshes.Get(mesh), _lit.Material, Space.ModelToRaylib(r.Transform.WorldMatrix));
        DrawnLastFrame++;
    }
}
