using System.Numerics;

namespace FitRide.Engine.Animation;

/// <summary>Scales its object's local scale from <see cref="From"/> to <see cref="To"/>.</summary>
public sealed class TweenScale : Tween
{
    public Vector3 From { get; set; } = Vector3.One;

    public Vector3 To { get; set; } = Vector3.One;

    /// <summary>The local scale the tween gives at game time <paramref name="time"/>.</summary>
    public Vector3 ValueAt(double time) => Vector3.Lerp(From, To, FactorAt(time));

    protected override void Apply(float factor) => Transform.LocalScale = Vector3.Lerp(From, To, factor);
}
