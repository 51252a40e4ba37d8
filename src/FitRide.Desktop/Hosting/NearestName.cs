/*
 * Scores each known name against the given one with a two-row edit-distance table and keeps the
 * lowest score.
 */
namespace FitRide.Desktop.Hosting;

/// <summary>The known name closest to a misspelt one, by edit distance (ties: the first known).</summary>
public static class NearestName
{
    public static string Of(string name, IEnumerable<string> known)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var candidate in known)
        {
            var d = Distance(name, candidate);
            if (d >= bestDistance) continue;
            best = candidate;
            bestDistance = d;
        }
        // Null only when the list was empty; otherwise some name is returned however distant, as
        // there is no cut-off.
        return best ?? throw new ArgumentException("no known names", nameof(known));
    }

    /// <summary>Levenshtein distance, letters compared ignoring case.</summary>
    public static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        // Row for an empty prefix of a: reaching j letters of b takes j insertions.
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var same = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]);
                // Cheapest of insertion, deletion, or match/substitution; "bke" against "bike"
                // gives 1.
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (same ? 0 : 1));
            }
            (previous, current) = (current, previous);
        }
        // The swap leaves the last finished row in previous; with an empty a this is b's length.
        return previous[b.Length];
    }
}
