namespace FitRide.Desktop.Results;

/// <summary>The rides in the results file: one entry per ride, its last hand-over (the final one when the ride was finished).</summary>
public static class RideHistory
{
    /// <summary>Latest ride first.</summary>
    public static List<RideResult> Rides(IEnumerable<RideResult> results)
    {
        var rides = Collapse(results);
        rides.Reverse();
        return rides;
    }

    /// <summary>
    /// One record per ride (<see cref="RideResult.Key"/>), in the order the rides first appear:
    /// its latest record, except that nothing replaces a final one.
    /// </summary>
    public static List<RideResult> Collapse(IEnumerable<RideResult> results)
    {
        var order = new List<string>();
        var last = new Dictionary<string, RideResult>();
        foreach (var r in results)
        {
            if (!last.TryGetValue(r.Key, out var seen)) order.Add(r.Key);
            if (seen is not { IsFinal: true } || r.IsFinal) last[r.Key] = r;
        }
        return order.Select(k => last[k]).ToList();
    }
}
