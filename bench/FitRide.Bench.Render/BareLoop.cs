using System.Numerics;
using FitRide.Engine.Raylib.Fonts;
using FitRide.Engine.Raylib.Rendering;
using FitRide.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace FitRide.Bench.Render;

/// <summary>
/// The same shapes drawn straight through Raylib-cs: the same vertex data on the GPU, raylib's
/// default material, matrices worked out once, a plain clear instead of a sky. With the text,
/// the labels and screen text go through DrawTextEx in the same font.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly MeshCache _upload = new();
    private readonly RlMesh[] _meshes = new RlMesh[BenchLayout.Count + 1];
    private readonly Matrix4x4[] _transforms = new Matrix4x4[BenchLayout.Count + 1];
    private readonly Color[] _colors = new Color[BenchLayout.Count + 1];
    private readonly RlMaterial _material;
    private readonly Vector3[] _labelAnchors;
    private readonly string[] _labels;
    private readonly Camera3D _camera;

    public BareLoop()
    {
        _material = LoadMaterialDefault();
        _meshes[0] = _upload.Get(Primitives.Get(PrimitiveShape.Plane));
        _transforms[0] = Matrix4x4.Transpose(Matrix4x4.CreateScale(80, 1, 80));
        _colors[0] = new Color(90, 150, 80, 255);
        var anchors = new List<Vector3>();
        var labels = new List<string>();
        for (var i = 0; i < BenchLayout.Count; i++)
        {
            var p = BenchLayout.PositionOf(i);
            var rl = new Vector3(p.X, p.Y, -p.Z);
            _meshes[i + 1] = _upload.Get(Primitives.Get(BenchLayout.ShapeOf(i)));
            _transforms[i + 1] = Matrix4x4.Transpose(Matrix4x4.CreateScale(1, 1, -1) * Matrix4x4.CreateTranslation(rl));
            var c = BenchLayout.ColorOf(i);
            _colors[i + 1] = new Color(c.R, c.G, c.B, c.A);
            if (i % BenchLayout.LabelEvery != 0) continue;
            anchors.Add(rl + new Vector3(0, 1.1f, 0));
            labels.Add(BenchLayout.LabelOf(i));
        }
        _labelAnchors = anchors.ToArray();
        _labels = labels.ToArray();
        var eye = BenchLayout.Eye;
        var at = BenchLayout.LookAt;
        _camera = new Camera3D(new Vector3(eye.X, eye.Y, -eye.Z), new Vector3(at.X, at.Y, -at.Z), Vector3.UnitY, 60, CameraProjection.Perspective);
    }

    public unsafe void Draw(FontAtlas fonts, bool withText)
    {
        BeginDrawing();
        ClearBackground(new Color(150, 180, 220, 255));
        Rlgl.SetClipPlanes(0.1, 500);
        BeginMode3D(_camera);
        // The engine's meshes wind the other way round from raylib's, as in the renderer.
        Rlgl.SetCullFace(0);
        for (var i = 0; i < _meshes.Length; i++)
        {
            _material.Maps[0].Color = _colors[i];
            DrawMesh(_meshes[i], _material, _transforms[i]);
        }
        Rlgl.SetCullFace(1);
        EndMode3D();
        if (withText) DrawText(fonts);
        EndDrawing();
    }

    /// <summary>The screen text block, with the drawing call of each loop.</summary>
    public static void DrawScreenText(FontAtlas fonts, Action<FontAtlas, string, Vector2> draw)
    {
        for (var i = 0; i < BenchLayout.ScreenText.Length; i++) draw(fonts, BenchLayout.ScreenText[i], new Vector2(24, 24 + i * 32));
    }

    public void Dispose() => _upload.Dispose();

    private void DrawText(FontAtlas fonts)
    {
        for (var i = 0; i < _labels.Length; i++)
        {
            var at = GetWorldToScreen(_labelAnchors[i], _camera);
            DrawTextEx(fonts.Font, _labels[i], at, 16, 0, Color.White);
        }
        DrawScreenText(fonts, (f, text, pos) => DrawTextEx(f.Font, text, pos, 26, 0, Color.White));
    }
}
