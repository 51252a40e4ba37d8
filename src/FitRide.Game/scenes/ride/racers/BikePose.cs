using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;

namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>
/// Turns a bike figure's wheels and picks its legs' step from the animator's phase (the
/// distance ridden at the animation speed), after every frame's updates. The wheels roll
/// without slipping at the figure's drawn size; the crank turns once per
/// <see cref="GearRatio"/> turns of the wheels and the legs follow the pedals.
/// </summary>
public sealed class BikePose : PhasePose
{
    public const float GearRatio = 2.6f;

    public Transform? FrontWheel { get; set; }
    public Transform? RearWheel { get; set; }

    /// <summary>The legs, crank and pedals, showing one of <see cref="LegFrames"/>.</summary>
    public MeshRenderer? Legs { get; set; }

    public Mesh[] LegFrames { get; set; } = [];

    /// <summary>The lighter twins of <see cref="LegFrames"/>, step for step, drawn from afar.</summary>
    public Mesh[] FarLegFrames { get; set; } = [];

    /// <summary>Wheel turn in radians after the figure has ridden <paramref name="phase"/> units at the drawn scale <paramref name="scale"/>.</summary>
    public static float WheelAngle(double phase, float scale) =>
        (float)((phase / (BikeFigure.WheelRadius * scale)) % Math.Tau);

    /// <summary>Crank turn in radians for the same ride.</summary>
    public static float CrankAngle(double phase, float scale) =>
        (float)((phase / (BikeFigure.WheelRadius * scale * GearRatio)) % Math.Tau);

    protected override void Pose(double phase)
    {
        var scale = MathF.Max(Transform.LossyScale.Y, 1e-3f);
        var wheel = Quaternion.CreateFromAxisAngle(Vector3.UnitX, WheelAngle(phase, scale));
        if (FrontWheel != null) FrontWheel.LocalRotation = wheel;
        if (RearWheel != null) RearWheel.LocalRotation = wheel;
        if (Legs == null || LegFrames.Length == 0) return;
        var step = PoseFrames.StepOf(CrankAngle(phase, scale), LegFrames.Length);
        Legs.Mesh = LegFrames[step];
        if (FarLegFrames.Length == LegFrames.Length) Legs.FarMesh = FarLegFrames[step];
    }
}
