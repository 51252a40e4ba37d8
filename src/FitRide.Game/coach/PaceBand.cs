namespace FitRide.Game.Coach;

/// <summary>Where the rider's speed lies against the segment's target.</summary>
public enum PaceZone
{
    /// <summary>Below target − band: too slow.</summary>
    Slow,

    /// <summary>Above target + band: too fast.</summary>
    Fast,

    /// <summary>Strictly inside the band.</summary>
    Inside,

    /// <summary>Exactly on one of the band's edges: neither a tip nor a return into the band.</summary>
    Edge,
}

/// <summary>The pace check's band: the target speed ± a half-width, in the units of the shown speed.</summary>
public static class PaceBand
{
    public static PaceZone Judge(float speed, int target, float halfWidth)
    {
        if (speed < target - halfWidth) return PaceZone.Slow;
        if (speed > target + halfWidth) return PaceZone.Fast;
        return speed > target - halfWidth && speed < target + halfWidth ? PaceZone.Inside : PaceZone.Edge;
    }
}
