using FitRide.Engine.Core;
using FitRide.Game.Shell;

namespace FitRide.Game.Solo;

/// <summary>Marks the solo ride's finish object; it only makes itself reachable.</summary>
public sealed class GameOver : Component
{
    public static GameOver? Instance => GameRuntime.Current.GetInstance<GameOver>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);
}
