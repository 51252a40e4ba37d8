using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;

namespace FitRide.Game.Scenes.Solo.Racers;

/// <summary>
/// Turns a bike figure's wheels and crank and bends its legs from the animator's phase (the
/// distance ridden at the animation speed), after every frame's updates. The wheels roll
/// without slipping at the figure's drawn size; the crank turns once per
/// <see cref="GearRatio"/> turns of the wheels and the legs follow the pedals.
/// </summary>
public sealed class BikePose : Component
{
    public const float GearRatio = 2.6f;

    private static readonly Vector2 Forward = new(0, 1);

    private Animator? _animator;
    private double _posedPhase = double.NaN;

    public Transform? FrontWheel { get; set; }
    public Transform? RearWheel { get; set; }
    public Transform? Crank { get; set; }
    public Transform? ThighLeft { get; set; }
    public Transform? ThighRight { get; set; }
    public Transform? ShinLeft { get; set; }
    public Transform? ShinRight { get; set; }

    /// <summary>Wheel turn in radians after the figure has ridden <paramref name="phase"/> units at the drawn scale <paramref name="scale"/>.</summary>
    public static float WheelAngle(double phase, float scale) =>
        (float)((phase / (BikeFigure.WheelRadius * scale)) % Math.Tau);

    /// <summary>Crank turn in radians for the same ride.</summary>
    public static float CrankAngle(double phase, float scale) =>
        (float)((phase / (BikeFigure.WheelRadius * scale * GearRatio)) % Math.Tau);

    protected override void Start()
    {
        _animator = GetComponent<Animator>() ?? Transform.Parent?.GameObject.GetComponent<Animator>();
        Pose(0);
    }

    protected override void LateUpdate()
    {
        var phase = _animator?.Phase ?? 0;
        if (phase != _posedPhase) Pose(phase);
    }

    private void Pose(double phase)
    {
        _posedPhase = phase;
        var scale = MathF.Max(Transform.LossyScale.Y, 1e-3f);
        var wheel = Quaternion.CreateFromAxisAngle(Vector3.UnitX, WheelAngle(phase, scale));
        if (FrontWheel != null) FrontWheel.LocalRotation = wheel;
        if (RearWheel != null) RearWheel.LocalRotation = wheel;
        var crank = CrankAngle(phase, scale);
        if (Crank != null) Crank.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, crank);
        Leg(ThighRight, ShinRight, 1, crank);
        Leg(ThighLeft, ShinLeft, -1, crank + MathF.PI);
    }

    private static void Leg(Transform? thigh, Transform? shin, float side, float angle)
    {
        if (thigh == null || shin == null) return;
        var (s, c) = MathF.SinCos(angle);
        var hip = BikeFigure.Hip + new Vector3(side * BikeFigure.LegSpread, 0, 0);
        var pedal = BikeFigure.BottomBracket + new Vector3(side * BikeFigure.LegSpread, c * BikeFigure.CrankLength, s * BikeFigure.CrankLength);
        var knee = LegSolver.Knee(hip, pedal, BikeFigure.Thigh, BikeFigure.Shin, Forward);
        thigh.LocalRotation = LegSolver.Hang(hip, knee);
        shin.LocalPosition = knee;
        shin.LocalRotation = LegSolver.Hang(knee, pedal);
    }
}
