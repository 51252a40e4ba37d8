using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Engine.Rendering;

public enum CameraClear
{
    /// <summary>The sky of the scene's environment (time of day, sun and moon).</summary>
    Sky,

    /// <summary>A flat <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
}

/// <summary>
/// A perspective view along its object's forward (+Z) axis. The window draws the live camera
/// tagged "MainCamera" (<see cref="RenderRegistry.ViewCamera"/>).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public CameraClear ClearFlags { get; set; } = CameraClear.Sky;

    public Color32 BackgroundColor { get; set; } = new(49, 77, 121);

    /// <summary>Among several live main cameras the highest depth wins, then the latest switched on.</summary>
    public float Depth { get; set; }

    internal long ActivationStamp { get; set; }

    internal bool WasLive { get; set; }

    public Vector3 ViewPosition => Transform.Position;

    /// <summary>The object's rotation, turned by the viewer's head while the picture is split for the viewer.</summary>
    public Quaternion ViewRotation
    {
        get
        {
            var rot = Transform.Rotation;
            return World.Xr.IsStereo ? Quaternion.Normalize(rot * World.Service<RenderRegistry>().HeadRotation) : rot;
        }
    }

    public Vector3 ViewForward => Vector3.Transform(Vector3.UnitZ, ViewRotation);

    public Frustum ViewFrustum(float aspect) => Frustum.Perspective(ViewPosition, ViewRotation, FieldOfView, aspect, NearClip, FarClip);

    /// <summary>
    /// Screen pixels (origin top left) of a world point for a view of <paramref name="screen"/>
    /// pixels; Z is the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screen)
    {
        var local = Vector3.Transform(world - ViewPosition, Quaternion.Inverse(ViewRotation));
        var (tanH, tanV) = HalfTangents(screen);
        var z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        var x = (local.X / (z * tanH) + 1) * 0.5f * screen.X;
        var y = (1 - local.Y / (z * tanV)) * 0.5f * screen.Y;
        return new Vector3(x, y, local.Z);
    }

    /// <summary>The ray from the camera through a screen pixel (origin top left); the centre gives the gaze ray.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 point, Vector2 screen)
    {
        var (tanH, tanV) = HalfTangents(screen);
        var nx = point.X / screen.X * 2 - 1;
        var ny = 1 - point.Y / screen.Y * 2;
        var local = Vector3.Normalize(new Vector3(nx * tanH, ny * tanV, 1));
        return (ViewPosition, Vector3.Transform(local, ViewRotation));
    }

    protected override void Awake() => World.Service<RenderRegistry>().Add(this);

    protected override void OnDestroy() => World.Service<RenderRegistry>().Remove(this);

    private (float, float) HalfTangents(Vector2 screen)
    {
        var tanV = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return (tanV * (screen.X / screen.Y), tanV);
    }
}
