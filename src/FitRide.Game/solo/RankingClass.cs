using FitRide.Engine.Core;

namespace FitRide.Game.Solo;

/// <summary>One racer's place in the solo ride's ranking: the racer and its distance so far.</summary>
public sealed class RankingClass
{
    public GameObject player = null!;

    /// <summary>Sum of the racer's path speeds sampled every ranking cycle (orders racers, not a length).</summary>
    public float distance;
}
