using System.Numerics;
using FitRide.Engine.Raylib.UI;
using FitRide.Engine.Xr;
using Raylib_cs;
using EngineCamera = FitRide.Engine.Rendering.Camera;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>
/// In the split view the screen canvases are drawn into a picture of the window's size, which
/// is then shown on the <see cref="VrCanvasPanel"/> in front of the rider, in both eyes and
/// through the lenses like the rest of the scene, over everything drawn before it.
/// </summary>
internal sealed class CanvasPanelPainter : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>
    /// Starts drawing the UI into the panel's picture (cleared to transparent). The mini maps'
    /// track textures cannot be drawn in there, so those it was missing last frame are drawn first.
    /// </summary>
    public void Begin(int width, int height)
    {
        MiniMapTextures.DrawWanted();
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib_cs.Raylib.BeginTextureMode(_target);
        Raylib_cs.Raylib.ClearBackground(new Color(0, 0, 0, 0));
    }

    public void End() => Raylib_cs.Raylib.EndTextureMode();

    /// <summary>Draws the picture on the panel of <paramref name="camera"/>; call inside the 3D pass.</summary>
    public void Draw(EngineCamera camera, int width, int height)
    {
        if (_target.Id == 0) return;
        var p = VrCanvasPanel.Of(camera, new Vector2(width, height));
        var right = p.Right * (p.Width * 0.5f);
        var up = p.Up * (p.Height * 0.5f);
        var topLeft = Space.ToRaylib(p.Centre - right + up);
        var topRight = Space.ToRaylib(p.Centre + right + up);
        var bottomLeft = Space.ToRaylib(p.Centre - right - up);
        var bottomRight = Space.ToRaylib(p.Centre + right - up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // A render texture's rows run bottom up.
        Vertex(topLeft, 0, 1);
        Vertex(bottomLeft, 0, 0);
        Vertex(bottomRight, 1, 0);
        Vertex(topRight, 1, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_target);
    }

    private static void Vertex(Vector3 v, float u, float w)
    {
        Rlgl.TexCoord2f(u, w);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
