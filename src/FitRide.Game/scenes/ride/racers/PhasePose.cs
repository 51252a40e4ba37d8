using FitRide.Engine.Animation;
using FitRide.Engine.Core;

namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>
/// A figure posed from its animator's phase (the distance moved at the animation speed) after
/// every frame's updates, and only when the phase has changed (and only while the world is drawn).
/// The animator is the figure's own or its parent's.
/// </summary>
public abstract class PhasePose : Component
{
    private Animator? _animator;
    private double _posedPhase = double.NaN;

    protected override void Start()
    {
        _animator = GetComponent<Animator>() ?? Transform.Parent?.GameObject.GetComponent<Animator>();
        PoseAt(0);
    }

    protected override void LateUpdate()
    {
        if (!World.Drawn) return;
        var phase = _animator?.Phase ?? 0;
        if (phase != _posedPhase) PoseAt(phase);
    }

    /// <summary>Shows the figure as it stands after <paramref name="phase"/> units.</summary>
    protected abstract void Pose(double phase);

    private void PoseAt(double phase)
    {
        _posedPhase = phase;
        Pose(phase);
    }
}
