using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.Raylib.Rendering;
using FitRide.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = FitRide.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace FitRide.Bench.Solo;

/// <summary>
/// The meshes a ride frame draws, taken once from the world (those in the view camera's
/// frustum, with their matrices and colours) and drawn straight through Raylib-cs: the same
/// vertex data on the GPU, raylib's default material, a plain clear instead of the sky. The
/// racers' names go through DrawTextEx at their projected points; the overlay, when asked
/// for, is painted by the engine's UI painter exactly as in the ride.
/// </summary>
internal sealed class BareScene : IDisposable
{
    private readonly MeshCache _upload = new();
    private readonly List<RlMesh> _meshes = new();
    private readonly List<Matrix4x4> _transforms = new();
    private readonly List<Color> _colors = new();
    private readonly List<(Vector3 At, string Text)> _labels = new();
    private readonly RlMaterial _material;
    private readonly Camera3D _camera;

    public BareScene(World world)
    {
        _material = LoadMaterialDefault();
        var registry = world.Service<RenderRegistry>();
        var view = registry.ViewCamera ?? throw new InvalidOperationException("the ride shows no camera");
        var frustum = view.ViewFrustum(16f / 9f);
        foreach (var r in registry.Renderers)
        {
            if (!r.IsActiveAndEnabled || !frustum.Intersects(r.WorldBounds)) continue;
            _meshes.Add(_upload.Get(r.DrawnMesh));
            Triangles += r.DrawnMesh.TriangleCount;
            _transforms.Add(Matrix4x4.Transpose(r.Transform.WorldMatrix * Matrix4x4.CreateScale(1, 1, -1)));
            var c = r.Material.Color;
            _colors.Add(new Color(c.R, c.G, c.B, c.A));
        }
        foreach (var label in registry.Labels)
        {
            if (label.IsActiveAndEnabled && label.Text.Length > 0) _labels.Add((Mirror(label.Transform.Position), label.Text));
        }
        var eye = view.ViewPosition;
        _camera = new Camera3D(Mirror(eye), Mirror(eye + view.ViewForward), Mirror(Vector3.Transform(Vector3.UnitY, view.ViewRotation)), view.FieldOfView, CameraProjection.Perspective);
        Near = view.NearClip;
        Far = view.FarClip;
    }

    public int MeshCount => _meshes.Count;

    /// <summary>Triangles of the meshes drawn.</summary>
    public int Triangles { get; }

    private float Near { get; }

    private float Far { get; }

    /// <summary>One frame: clear, the meshes, the names; then <paramref name="overlay"/> (the UI) before the frame is shown.</summary>
    public unsafe void Draw(FontAtlas fonts, Action? overlay)
    {
        BeginDrawing();
        ClearBackground(new Color(150, 180, 220, 255));
        Rlgl.SetClipPlanes(Near, Far);
        BeginMode3D(_camera);
        // The engine's meshes wind the other way round from raylib's, as in the renderer.
        Rlgl.SetCullFace(0);
        for (var i = 0; i < _meshes.Count; i++)
        {
            _material.Maps[0].Color = _colors[i];
            DrawMesh(_meshes[i], _material, _transforms[i]);
        }
        Rlgl.SetCullFace(1);
        EndMode3D();
        foreach (var (at, text) in _labels) DrawTextEx(fonts.Font, text, GetWorldToScreen(at, _camera), 18, 0, Color.White);
        overlay?.Invoke();
        EndDrawing();
    }

    public void Dispose() => _upload.Dispose();

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}
