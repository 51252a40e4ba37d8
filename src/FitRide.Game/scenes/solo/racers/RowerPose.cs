using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;

namespace FitRide.Game.Scenes.Solo.Racers;

/// <summary>
/// Moves a rower through the stroke from the animator's phase, after every frame's updates:
/// one stroke per <see cref="UnitsPerStroke"/> units rowed at the animation speed. From the
/// catch (phase 0) the drive sweeps the blades in the water from bow to stern while the seat
/// slides back and the body swings; the recovery lifts the blades and brings everything back.
/// </summary>
public sealed class RowerPose : Component
{
    public const float UnitsPerStroke = 13f;
    private const float Sweep = 0.75f;

    private static readonly Vector2 Up = new(1, 0);

    private Animator? _animator;
    private double _posedPhase = double.NaN;

    public Transform? Body { get; set; }
    public Transform? ThighLeft { get; set; }
    public Transform? ThighRight { get; set; }
    public Transform? ShinLeft { get; set; }
    public Transform? ShinRight { get; set; }
    public Transform? ArmLeft { get; set; }
    public Transform? ArmRight { get; set; }
    public Transform? OarLeft { get; set; }
    public Transform? OarRight { get; set; }

    /// <summary>Where in the stroke the rower is after <paramref name="phase"/> units, radians from the catch.</summary>
    public static float StrokeAngle(double phase) => (float)((phase / UnitsPerStroke * Math.Tau) % Math.Tau);

    /// <summary>The right oar's sweep (radians towards the bow) and roll (negative dips the blade) at a stroke angle.</summary>
    public static (float Sweep, float Roll) OarAt(float stroke)
    {
        var s = MathF.Sin(stroke);
        return (Sweep * MathF.Cos(stroke), -0.05f - (s > 0 ? 0.17f : 0.25f) * s);
    }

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
        var stroke = StrokeAngle(phase);
        var travel = (1 - MathF.Cos(stroke)) * 0.5f;
        var hips = new Vector3(0, RowerFigure.SeatHeight, RowerFigure.SeatForward + (RowerFigure.SeatBack - RowerFigure.SeatForward) * travel);
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.45f + 0.8f * travel);
        if (Body != null)
        {
            Body.LocalPosition = hips;
            Body.LocalRotation = lean;
        }
        var (sweep, roll) = OarAt(stroke);
        var right = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -sweep) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
        var left = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sweep) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -roll);
        if (OarRight != null) OarRight.LocalRotation = right;
        if (OarLeft != null) OarLeft.LocalRotation = left;
        var shoulders = hips + Vector3.Transform(new Vector3(0, 0.53f, 0), lean);
        var lockPoint = RowerFigure.Oarlock;
        Arm(ArmRight, shoulders + new Vector3(RowerFigure.Shoulder, 0, 0), lockPoint + Vector3.Transform(new Vector3(-RowerFigure.Inboard + 0.1f, 0, 0), right));
        Arm(ArmLeft, shoulders - new Vector3(RowerFigure.Shoulder, 0, 0), lockPoint with { X = -lockPoint.X } + Vector3.Transform(new Vector3(RowerFigure.Inboard - 0.1f, 0, 0), left));
        Leg(ThighRight, ShinRight, hips, 1);
        Leg(ThighLeft, ShinLeft, hips, -1);
    }

    private static void Arm(Transform? arm, Vector3 shoulder, Vector3 hand)
    {
        if (arm == null) return;
        var d = hand - shoulder;
        var length = d.Length();
        if (length < 1e-4f) return;
        arm.LocalPosition = shoulder;
        // The limb hangs along −Y: turn −Y onto the direction to the hand, stretched to reach it.
        var down = -Vector3.UnitY;
        var dir = d / length;
        var axis = Vector3.Cross(down, dir);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(down, dir), -1f, 1f));
        arm.LocalRotation = axis.LengthSquared() > 1e-8f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle) : Quaternion.Identity;
        arm.LocalScale = new Vector3(1, length, 1);
    }

    private static void Leg(Transform? thigh, Transform? shin, Vector3 hips, float side)
    {
        if (thigh == null || shin == null) return;
        var hip = hips + new Vector3(side * 0.1f, 0, 0);
        var foot = RowerFigure.Feet + new Vector3(side * 0.12f, 0.05f, 0);
        var knee = LegSolver.Knee(hip, foot, RowerFigure.Thigh, RowerFigure.Shin, Up);
        thigh.LocalPosition = hip;
        thigh.LocalRotation = LegSolver.Hang(hip, knee);
        shin.LocalPosition = knee;
        shin.LocalRotation = LegSolver.Hang(knee, foot);
    }
}
