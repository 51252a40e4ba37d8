using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Game.Lan;

/// <summary>The finish camera: it keeps every target in view from above and behind their middle, further back the more they spread.</summary>
public sealed class FinishCameraRig : Component
{
    public readonly List<Transform> targets = new();

    public float minDistance = 12;
    public float pitch = 0.6f;

    protected override void LateUpdate() => Frame();

    /// <summary>Places the camera so that it frames the targets now.</summary>
    public void Frame()
    {
        var count = 0;
        var centre = Vector3.Zero;
        foreach (var t in targets)
        {
            if (t.GameObject.IsDestroyed) continue;
            centre += t.Position;
            count++;
        }
        if (count == 0) return;
        centre /= count;
        var spread = 0f;
        foreach (var t in targets)
        {
            if (!t.GameObject.IsDestroyed) spread = MathF.Max(spread, Vector3.Distance(t.Position, centre));
        }
        var distance = MathF.Max(minDistance, spread * 2.4f);
        var back = new Vector3(0.35f, 0, -1);
        var offset = Vector3.Normalize(back) * distance * MathF.Cos(pitch) + Vector3.UnitY * distance * MathF.Sin(pitch);
        Transform.Position = centre + offset;
        Transform.Rotation = EulerMath.LookRotation(centre - Transform.Position, Vector3.UnitY);
    }
}
