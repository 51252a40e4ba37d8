using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.Raylib.Rendering;
using FitRide.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace FitRide.Bench.Solo;

/// <summary>
/// The ride's frame as bare raylib draws it: each frame the meshes the ride would draw at
/// that moment (active, in the view camera's frustum at the window's aspect: the same count
/// and triangles) through DrawMesh with raylib's default material, a plain clear for the sky,
/// the racers' names through DrawTextEx at their projected points, then the HUD through
/// <see cref="BareHud"/> (raylib's own calls). Only the vertex data is uploaded with our
/// mesh cache, once per mesh.
/// </summary>
internal sealed class BareScene(World world, FontAtlas fonts) : IDisposable
{
    private readonly MeshCache _upload = new();
    private readonly RlMaterial _material = LoadMaterialDefault();
    private readonly BareHud _hud = new(world, fonts);

    /// <summary>Meshes drawn in the last frame.</summary>
    public int MeshCount { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>One frame: clear, the meshes, the names, then the HUD when <paramref name="hud"/>, and show it.</summary>
    public unsafe void Draw(int width, int height, bool hud, string? screenshot = null)
    {
        var registry = world.Service<RenderRegistry>();
        var view = registry.ViewCamera ?? throw new InvalidOperationException("the ride shows no camera");
        var aspect = width / (float)height;
        var frustum = Frustum.Perspective(view.ViewPosition, view.ViewRotation, view.FieldOfView, aspect, view.NearClip, view.FarClip);
        var eye = view.ViewPosition;
        var camera = new Camera3D(Mirror(eye), Mirror(eye + view.ViewForward), Mirror(Vector3.Transform(Vector3.UnitY, view.ViewRotation)), view.FieldOfView, CameraProjection.Perspective);
        BeginDrawing();
        ClearBackground(new Color(150, 180, 220, 255));
        Rlgl.SetClipPlanes(view.NearClip, view.FarClip);
        BeginMode3D(camera);
        // The engine's meshes wind the other way round from raylib's, as in the renderer.
        Rlgl.SetCullFace(0);
        MeshCount = 0;
        Triangles = 0;
        foreach (var r in registry.Renderers)
        {
            var bounds = r.WorldBounds;
            if (!r.IsActiveAndEnabled || !frustum.Intersects(bounds)) continue;
            var c = r.Material.Color;
            _material.Maps[0].Color = new Color(c.R, c.G, c.B, c.A);
            var mesh = r.MeshSeenFrom(eye, bounds);
            DrawMesh(_upload.Get(mesh), _material, Matrix4x4.Transpose(r.Transform.WorldMatrix * Matrix4x4.CreateScale(1, 1, -1)));
            MeshCount++;
            Triangles += mesh.TriangleCount;
        }
        Rlgl.SetCullFace(1);
        EndMode3D();
        foreach (var label in registry.Labels)
        {
            if (label.IsActiveAndEnabled && label.Text.Length > 0) DrawTextEx(fonts.Font, label.Text, GetWorldToScreen(Mirror(label.Transform.Position), camera), 18, 0, Color.White);
        }
        if (hud) _hud.Draw(width, height);
        if (screenshot != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            ExportImage(image, screenshot);
            UnloadImage(image);
        }
        EndDrawing();
    }

    public void Dispose() => _upload.Dispose();

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}
