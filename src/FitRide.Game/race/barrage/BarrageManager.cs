using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Game.Race.Barrage;

/// <summary>
/// Sends its object sideways across the screen, <see cref="i"/> units to the left every physics
/// step, and destroys it 25 s after it starts (the race's opening banner on the barrage layer).
/// </summary>
public sealed class BarrageManager : Component
{
    /// <summary>How long the object lives, in seconds.</summary>
    public const double Lifetime = 25;

    public int i = 4;

    protected override void Start() => Invoke(() => World.Destroy(GameObject), Lifetime);

    protected override void FixedUpdate() => Transform.Position -= new Vector3(i, 0, 0);
}
