using FitRide.Engine.UI;

namespace FitRide.Game.Ride;

/// <summary>
/// The texts <see cref="RideReadout"/> writes a sample into: the solo ride display
/// (<c>MainCanvas</c>, which every kit mode shows) and a mode's own HUD (the race HUD). A
/// display without one of the texts returns null there and that step writes nothing.
/// </summary>
public interface IRideDisplay
{
    Text? SpeedText { get; }

    Text? CadenceText { get; }

    Text? CalorieText { get; }

    /// <summary>The distance in km.</summary>
    Text? DistanceText { get; }

    /// <summary>The lap, turn or stroke count.</summary>
    Text? CountText { get; }

    /// <summary>The rowing split per 500 m.</summary>
    Text? SplitText { get; }

    /// <summary>The turn count of a bike or wheel-sensor sample as read.</summary>
    void TakeTurns(string turns);

    /// <summary>The count the ride record's rate is worked out from, as read.</summary>
    void TakeCount(string count);
}
