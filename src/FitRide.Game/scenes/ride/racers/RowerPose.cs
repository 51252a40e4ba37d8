using FitRide.Engine.Core;
using FitRide.Engine.Rendering;

namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>
/// Moves a rower through the stroke from the animator's phase, after every frame's updates:
/// one stroke per <see cref="UnitsPerStroke"/> units rowed at the animation speed. The body
/// slides and swings; the legs, arms and oars show the baked step of the stroke (<see cref="RowerStroke"/>).
/// </summary>
public sealed class RowerPose : PhasePose
{
    public const float UnitsPerStroke = 13f;

    public Transform? Body { get; set; }

    /// <summary>The legs, arms and oars, showing one of <see cref="LimbFrames"/>.</summary>
    public MeshRenderer? Limbs { get; set; }

    public Mesh[] LimbFrames { get; set; } = [];

    /// <summary>The lighter twins of <see cref="LimbFrames"/>, step for step, drawn from afar.</summary>
    public Mesh[] FarLimbFrames { get; set; } = [];

    /// <summary>Where in the stroke the rower is after <paramref name="phase"/> units, radians from the catch.</summary>
    public static float StrokeAngle(double phase) => (float)((phase / UnitsPerStroke * Math.Tau) % Math.Tau);

    protected override void Pose(double phase)
    {
        if (LimbFrames.Length == 0) return;
        // The body moves with the same step as the limbs, so the arms always meet the shoulders.
        var step = PoseFrames.StepOf(StrokeAngle(phase), LimbFrames.Length);
        var stroke = step * MathF.Tau / LimbFrames.Length;
        if (Body != null)
        {
            Body.LocalPosition = RowerStroke.Hips(stroke);
            Body.LocalRotation = RowerStroke.Lean(stroke);
        }
        if (Limbs == null) return;
        Limbs.Mesh = LimbFrames[step];
        if (FarLimbFrames.Length == LimbFrames.Length) Limbs.FarMesh = FarLimbFrames[step];
    }
}
