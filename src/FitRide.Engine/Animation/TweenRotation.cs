using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.Animation;

/// <summary>
/// Turns its object's local rotation from <see cref="From"/> to <see cref="To"/>, both Euler
/// angles in degrees. By default each angle is interpolated on its own, so a turn from yaw 180
/// to yaw -9 sweeps through yaw 90 as the numbers say; <see cref="QuaternionLerp"/> takes the
/// shortest turn between the two orientations instead.
/// </summary>
public sealed class TweenRotation : Tween
{
    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public bool QuaternionLerp { get; set; }

    /// <summary>The local rotation the tween gives at game time <paramref name="time"/>.</summary>
    public Quaternion ValueAt(double time) => Rotation(FactorAt(time));

    protected override void Apply(float factor) => Transform.LocalRotation = Rotation(factor);

    private Quaternion Rotation(float factor) => QuaternionLerp
        ? Quaternion.Slerp(EulerMath.FromEuler(From), EulerMath.FromEuler(To), factor)
        : EulerMath.FromEuler(Vector3.Lerp(From, To, factor));
}
