using System.Numerics;

namespace FitRide.Engine.Animation;

/// <summary>Moves its object from <see cref="From"/> to <see cref="To"/>, in its parent's space or in world space.</summary>
public sealed class TweenPosition : Tween
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    /// <summary>From and To are world positions; otherwise local positions under the parent.</summary>
    public bool WorldSpace { get; set; }

    /// <summary>The position the tween gives at game time <paramref name="time"/>.</summary>
    public Vector3 ValueAt(double time) => Vector3.Lerp(From, To, FactorAt(time));

    protected override void Apply(float factor)
    {
        var value = Vector3.Lerp(From, To, factor);
        if (WorldSpace) Transform.Position = value;
        else Transform.LocalPosition = value;
    }
}
