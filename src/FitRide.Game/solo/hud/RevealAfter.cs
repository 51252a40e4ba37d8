using FitRide.Engine.Core;

namespace FitRide.Game.Solo.Hud;

/// <summary>Runs <see cref="Then"/> once, when its object has shown for <see cref="Delay"/> seconds (a panel's buttons after it slides in).</summary>
public sealed class RevealAfter : Component
{
    private double _shown;
    private bool _done;

    public double Delay { get; set; } = 1;

    public Action? Then { get; set; }

    protected override void Update()
    {
        if (_done) return;
        _shown += World.Time.DeltaTime;
        if (_shown < Delay) return;
        _done = true;
        Then?.Invoke();
    }
}
