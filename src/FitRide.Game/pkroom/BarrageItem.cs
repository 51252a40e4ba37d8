using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Game.PkRoom;

/// <summary>A chat line running along its barrage line from the right edge to the left, then gone.</summary>
public sealed class BarrageItem : Component
{
    /// <summary>Canvas units a second.</summary>
    public float Speed = 160;

    /// <summary>How far it runs before it is removed.</summary>
    public float Run = 1700;

    private float _travelled;

    protected override void Update()
    {
        var step = Speed * World.Time.DeltaTime;
        _travelled += step;
        Transform.LocalPosition -= new Vector3(step, 0, 0);
        if (_travelled >= Run) World.Destroy(GameObject);
    }
}
