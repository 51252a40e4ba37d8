using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Game.Vr;

/// <summary>Keeps its object turned the way its reference camera looks (or the other way), so it always shows the camera the same face.</summary>
public sealed class CameraFacing : Component
{
    public GameObject? refCamera;
    public bool reverFace;
    public Transform? mRoot;

    protected override void Awake() => mRoot = Transform;

    protected override void LateUpdate()
    {
        if (refCamera is not { IsDestroyed: false } camera || mRoot == null) return;
        var turn = camera.Transform.Rotation;
        var look = Vector3.Transform(reverFace ? -Vector3.UnitZ : Vector3.UnitZ, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        mRoot.Rotation = EulerMath.LookRotation(look, up);
    }
}
