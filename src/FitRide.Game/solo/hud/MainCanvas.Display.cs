/*
 * Points the readout's slots at this canvas's elements; being explicit, they are reached only
 * through IRideDisplay. A slot is null where the scene lacks the element.
 */
using FitRide.Engine.UI;
using FitRide.Game.Ride;

namespace FitRide.Game.Solo.Hud;

// The texts the ride kit's readout writes a sample into.
public sealed partial class MainCanvas
{
    Text? IRideDisplay.SpeedText => playerSpeed;

    Text? IRideDisplay.CadenceText => cadence;

    Text? IRideDisplay.CalorieText => calorie;

    Text? IRideDisplay.DistanceText => distance;

    Text? IRideDisplay.CountText => PaddleNumber;

    Text? IRideDisplay.SplitText => boatSplit;

    void IRideDisplay.TakeTurns(string turns) => Turns = turns;

    /// <summary>
    /// The result panel later divides this count by the elapsed time.
    /// </summary>
    void IRideDisplay.TakeCount(string count) => cylinderNumber = count;
}
