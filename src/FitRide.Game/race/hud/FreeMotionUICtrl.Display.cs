using FitRide.Engine.UI;
using FitRide.Game.Ride;

namespace FitRide.Game.Race.Hud;

// The texts the ride kit's readout writes a sample into. The race record works its rate out
// from the count as shown, so the counts read are not kept apart.
public sealed partial class FreeMotionUICtrl : IRideDisplay
{
    Text? IRideDisplay.SpeedText => playerSpeed;

    Text? IRideDisplay.CadenceText => Cadence;

    Text? IRideDisplay.CalorieText => calorie;

    Text? IRideDisplay.DistanceText => distance;

    Text? IRideDisplay.CountText => PaddleNumber;

    Text? IRideDisplay.SplitText => null;

    void IRideDisplay.TakeTurns(string turns)
    {
    }

    void IRideDisplay.TakeCount(string count)
    {
    }
}
