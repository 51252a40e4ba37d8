using FitRide.Engine.Core;
using FitRide.Game.Shell;

namespace FitRide.Game.Solo;

/// <summary>A solo ride racer: registers with the mover, counts start-line passes, ends the ride.</summary>
public sealed class playCtrl : Component
{
    public bool isPlayer;
    public bool isSelf;
    public int rounds;

    public static playCtrl? Instance => GameRuntime.Current.GetInstance<playCtrl>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    public void GameOver()
    {
    }
}
