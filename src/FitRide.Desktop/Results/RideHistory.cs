namespace FitRide.Desktop.Results;

/// <summary>The rides in the results file: one entry per ride, its last hand-over (the final one when the ride was finished).</summary>
public static class RideHistory
{
    /// <summary>Latest ride first; rides are told apart by their start time and scene type.</summary>
    public static List<RideResult> Rides(IEnumerable<RideResult> results)
    {
        var last = new Dictionary<(string, string), (int Order, RideResult Result)>();
        var order = 0;
        foreach (var r in results)
        {
            var key = (r.StartTime, r.SceneType);
            var first = last.TryGetValue(key, out var seen) ? seen.Order : order++;
            if (seen.Result is not { IsFinal: true } || r.IsFinal) last[key] = (first, r);
        }
        return last.Values.OrderByDescending(v => v.Order).Select(v => v.Result).ToList();
    }
}
