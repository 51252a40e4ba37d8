using FitRide.Engine.Core;

namespace FitRide.Game.Ride;

/// <summary>One racer's row in a ride's standings: the racer, its distance so far, and whether it is the rider.</summary>
public sealed class RankingClass
{
    public GameObject player = null!;

    /// <summary>Sum of the racer's path speeds sampled every ranking cycle (orders racers, not a length).</summary>
    public float distance;

    /// <summary>The row of the rider (drawn in the rider's colour).</summary>
    public bool IsRider { get; set; }
}
