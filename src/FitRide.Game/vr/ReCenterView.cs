using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Game.Solo;

namespace FitRide.Game.Vr;

/// <summary>
/// Keeps an object of a ride in view: while no camera sees it, it swings round the rider's
/// camera about the vertical axis (a full turn a second, and 10° more each frame) until it
/// comes into view, and then stays where it is.
/// </summary>
public sealed class ReCenterView : Component
{
    public bool isVisible = true;

    protected override void OnBecameVisible()
    {
        isVisible = true;
        World.Log.Log("OnBecameVisible");
    }

    protected override void OnBecameInvisible()
    {
        isVisible = false;
        World.Log.Log("OnBecameInvisible");
    }

    protected override void Update()
    {
        var camera = movePlayer.Instance?.playerCamera;
        if (camera == null || camera.IsDestroyed || isVisible) return;
        var degrees = 360f * (float)World.Time.DeltaTime + 10f;
        RotateAround(camera.Transform.Position, degrees);
    }

    private void RotateAround(Vector3 pivot, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        Transform.Position = pivot + Vector3.Transform(Transform.Position - pivot, turn);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }
}
