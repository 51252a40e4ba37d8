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
                d.LensDistortionValues[0] = 1f;
                d.LensDistortionValues[1] = 0.22f;
                d.LensDistortionValues[2] = 0.24f;
                d.LensDistortionValues[3] = 0f;
                d.ChromaAbCorrection[0] = 0.996f;
                d.ChromaAbCorrection[1] = -0.004f;
                d.ChromaAbCorrection[2] = 1.014f;
                d.ChromaAbCorrection[3] = 0f;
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
            var d = Device;
            unsafe
            {
                SetShaderValue(_distortion, _warp, new Vector4(d.LensDistortionValues[0], d.LensDistortionValues[1], d.LensDistortionValues[2], d.LensDistortionValues[3]), ShaderUniformDataType.Vec4);
                SetShaderValue(_distortion, _chroma, new Vector4(d.ChromaAbCorrection[0], d.ChromaAbCorrection[1], d.ChromaAbCorrection[2], d.ChromaAbCorrection[3]), ShaderUniformDataType.Vec4);
            }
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
        BeginShaderMode(_distortion);
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0, Color.White);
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
