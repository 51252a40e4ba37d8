using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitRide.Engine.Raylib.Rendering;

/// <summary>
/// The cardboard picture: both eyes rendered side by side into a texture through raylib's VR
/// stereo mode, then drawn to the screen through the lens distortion, with a gaze reticle in
/// the middle of each eye.
/// </summary>
internal sealed class StereoView : IDisposable
{
    /// <summary>
    /// Size of the eyes' picture against the window: the lenses magnify its middle and blur its
    /// edges anyway, so three quarters of the window's pixels keep it sharp where the rider looks
    /// at little more than half the cost.
    /// </summary>
    public const float RenderScale = 0.75f;

    /// <summary>The eyes' picture for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int Width, int Height) TargetSize(int width, int height) =>
        (Math.Max(2, (int)(width * RenderScale) & ~1), Math.Max(1, (int)(height * RenderScale)));

    /// <summary>Distance between the eyes, world units (metres).</summary>
    public const float InterpupillaryDistance = 0.064f;

    private readonly Shader _distortion;
    private readonly int _leftLens, _rightLens, _leftScreen, _rightScreen, _scale, _scaleIn, _warp, _chroma;
    private VrStereoConfig _config;
    private RenderTexture2D _target;
    private (double Near, double Far) _clip = (double.NaN, double.NaN);
    private readonly List<Rectangle> _lensSpans = new();
    private (int Width, int Height) _lensSize;

    public StereoView()
    {
        // raylib's default vertex shader feeds the distortion pass.
        var fragment = System.Text.Encoding.UTF8.GetBytes(ShaderSources.DistortionFragment + "\0");
        unsafe
        {
            fixed (byte* fs = fragment) _distortion = LoadShaderFromMemory(null, (sbyte*)fs);
        }
        if (!IsShaderValid(_distortion)) throw new InvalidOperationException("the lens distortion shader did not compile");
        _leftLens = GetShaderLocation(_distortion, "leftLensCenter");
        _rightLens = GetShaderLocation(_distortion, "rightLensCenter");
        _leftScreen = GetShaderLocation(_distortion, "leftScreenCenter");
        _rightScreen = GetShaderLocation(_distortion, "rightScreenCenter");
        _scale = GetShaderLocation(_distortion, "scale");
        _scaleIn = GetShaderLocation(_distortion, "scaleIn");
        _warp = GetShaderLocation(_distortion, "deviceWarpParam");
        _chroma = GetShaderLocation(_distortion, "chromaAbParam");
    }

    /// <summary>Vertical field of view of each eye, degrees, from the device's screen and lens geometry.</summary>
    public static float EyeFieldOfView => 2f * MathF.Atan2(Device.VScreenSize * 0.5f, Device.EyeToScreenDistance) * 180f / MathF.PI;

    /// <summary>The lenses' radial warp, coefficients of r^0, r^2, r^4, r^6.</summary>
    private static readonly Vector4 LensWarp = new(1f, 0.22f, 0.24f, 0f);

    /// <summary>The lenses' colour fringe correction: red scale and its r^2 term, blue scale and its r^2 term.</summary>
    private static readonly Vector4 ChromaCorrection = new(0.996f, -0.004f, 1.014f, 0f);

    private static VrDeviceInfo Device
    {
        get
        {
            var d = new VrDeviceInfo
            {
                HResolution = 2160,
                VResolution = 1200,
                HScreenSize = 0.133793f,
                VScreenSize = 0.0669f,
                EyeToScreenDistance = 0.041f,
                LensSeparationDistance = 0.07f,
                InterpupillaryDistance = InterpupillaryDistance,
            };
            unsafe
            {
                d.LensDistortionValues[0] = LensWarp.X;
                d.LensDistortionValues[1] = LensWarp.Y;
                d.LensDistortionValues[2] = LensWarp.Z;
                d.LensDistortionValues[3] = LensWarp.W;
                d.ChromaAbCorrection[0] = ChromaCorrection.X;
                d.ChromaAbCorrection[1] = ChromaCorrection.Y;
                d.ChromaAbCorrection[2] = ChromaCorrection.Z;
                d.ChromaAbCorrection[3] = ChromaCorrection.W;
            }
            return d;
        }
    }

    /// <summary>Starts drawing both eyes into the off-screen picture; the caller then runs the 3D pass.</summary>
    public void Begin(int windowWidth, int windowHeight, float near, float far, Color clear)
    {
        var (width, height) = TargetSize(windowWidth, windowHeight);
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(width, height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        if (_clip != (near, far))
        {
            // The eye projections take the clip planes in force when the config is made.
            Rlgl.SetClipPlanes(near, far);
            _config = LoadVrStereoConfig(Device);
            SetShaderValue(_distortion, _leftLens, _config.LeftLensCenter, ShaderUniformDataType.Vec2);
            SetShaderValue(_distortion, _rightLens, _config.RightLensCenter, ShaderUniformDataType.Vec2);
            SetShaderValue(_distortion, _leftScreen, _config.LeftScreenCenter, ShaderUniformDataType.Vec2);
            SetShaderValue(_distortion, _rightScreen, _config.RightScreenCenter, ShaderUniformDataType.Vec2);
            SetShaderValue(_distortion, _scale, _config.Scale, ShaderUniformDataType.Vec2);
            SetShaderValue(_distortion, _scaleIn, _config.ScaleIn, ShaderUniformDataType.Vec2);
            SetShaderValue(_distortion, _warp, LensWarp, ShaderUniformDataType.Vec4);
            SetShaderValue(_distortion, _chroma, ChromaCorrection, ShaderUniformDataType.Vec4);
            _clip = (near, far);
        }
        BeginTextureMode(_target);
        ClearBackground(clear);
        BeginVrStereoMode(_config);
    }

    /// <summary>Ends the eyes and draws them to the screen through the lenses, with the reticles, when this frame was split.</summary>
    public void EndIf(bool began, int width, int height)
    {
        if (!began) return;
        EndVrStereoMode();
        EndTextureMode();
        // Only the parts of the screen the lenses show are shaded; the rest is the clear's black,
        // which is what the lens pass writes there.
        ClearBackground(Color.Black);
        if (_lensSize != (width, height)) FindLensSpans(width, height);
        BeginShaderMode(_distortion);
        Rlgl.SetTexture(_target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var r in _lensSpans)
        {
            // Texture coordinates run left to right and bottom up across the whole screen, as for one full-screen quad.
            float u0 = r.X / width, u1 = (r.X + r.Width) / width;
            float v0 = 1f - r.Y / height, v1 = 1f - (r.Y + r.Height) / height;
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(r.X, r.Y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(r.X, r.Y + r.Height);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(r.X + r.Width, r.Y + r.Height);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(r.X + r.Width, r.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndShaderMode();
        var radius = MathF.Max(6f, height * 0.02f);
        DrawReticle(new Vector2(width * 0.25f, height * 0.5f), radius);
        DrawReticle(new Vector2(width * 0.75f, height * 0.5f), radius);
    }

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        UnloadShader(_distortion);
    }

    /// <summary>Rows of pixels in a band the lens pass draws as one quad.</summary>
    private const int SpanRows = 16;

    /// <summary>Pixels added at each end of a span, against the GPU's rounding differing from ours.</summary>
    private const int SpanMargin = 2;

    /// <summary>
    /// Finds, for bands of rows in each eye, the columns where the lens pass shows the picture
    /// (the rest it paints black), widened by a margin: the quads it draws cover every such pixel.
    /// </summary>
    private void FindLensSpans(int width, int height)
    {
        _lensSpans.Clear();
        _lensSize = (width, height);
        var half = width / 2;
        for (var eye = 0; eye < 2; eye++)
        {
            int start = eye * half, end = eye == 0 ? half : width;
            for (var top = 0; top < height; top += SpanRows)
            {
                var bottom = Math.Min(height, top + SpanRows);
                int first = int.MaxValue, last = int.MinValue;
                for (var y = top; y < bottom; y++)
                {
                    for (var x = start; x < end && x < first; x++)
                    {
                        if (!Shows(x, y, width, height)) continue;
                        first = x;
                        break;
                    }
                    for (var x = end - 1; x >= start && x > last; x--)
                    {
                        if (!Shows(x, y, width, height)) continue;
                        last = x;
                        break;
                    }
                }
                if (first > last) continue;
                first = Math.Max(start, first - SpanMargin);
                last = Math.Min(end - 1, last + SpanMargin);
                _lensSpans.Add(new Rectangle(first, top, last + 1 - first, bottom - top));
            }
        }
    }

    /// <summary>True when the lens pass shows the picture at this screen pixel rather than black (the distortion shader's own test).</summary>
    internal bool Shows(int x, int y, int width, int height)
    {
        var tc = new Vector2((x + 0.5f) / width, 1f - (y + 0.5f) / height);
        var left = tc.X < 0.5f;
        var lens = left ? _config.LeftLensCenter : _config.RightLensCenter;
        var screen = left ? _config.LeftScreenCenter : _config.RightScreenCenter;
        var theta = (tc - lens) * _config.ScaleIn;
        var rSq = theta.LengthSquared();
        var (k0, k1, k2, k3) = (LensWarp.X, LensWarp.Y, LensWarp.Z, LensWarp.W);
        var theta1 = theta * (k0 + k1 * rSq + k2 * rSq * rSq + k3 * rSq * rSq * rSq);
        var blue = lens + _config.Scale * (theta1 * (ChromaCorrection.Z + ChromaCorrection.W * rSq));
        var low = screen - new Vector2(0.25f, 0.5f);
        var high = screen + new Vector2(0.25f, 0.5f);
        return blue.X >= low.X && blue.X <= high.X && blue.Y >= low.Y && blue.Y <= high.Y;
    }

    private static void DrawReticle(Vector2 centre, float radius)
    {
        // A dark rim keeps the white ring readable over a bright sky.
        var rim = new Color(0, 0, 0, 160);
        DrawRing(centre, radius * 0.55f - 1.5f, radius + 1.5f, 0, 360, 32, rim);
        DrawRing(centre, radius * 0.55f, radius, 0, 360, 32, Color.White);
        DrawCircleV(centre, radius * 0.25f + 1.5f, rim);
        DrawCircleV(centre, radius * 0.25f, Color.White);
    }
}
