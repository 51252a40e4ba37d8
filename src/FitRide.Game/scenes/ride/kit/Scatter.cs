using System.Numerics;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>Where one kind of scenery goes: one candidate spot per grid cell, jittered, kept where the rule says.</summary>
public sealed record ScatterRule
{
    /// <summary>Grid spacing of the candidate spots.</summary>
    public required float Spacing { get; init; }

    /// <summary>Keeps a spot from its distance to the track and the ground height there.</summary>
    public required Func<float, float, float, float, bool> Keep { get; init; }

    /// <summary>Writes the piece: composer, foot point, and two fixed random numbers in [0, 1).</summary>
    public required Action<MeshComposer, Vector3, float, float> Write { get; init; }

    /// <summary>The piece as seen from afar, with fewer faces; null: the same as near.</summary>
    public Action<MeshComposer, Vector3, float, float>? WriteFar { get; init; }

    /// <summary>Share of the spots that get a piece.</summary>
    public float Density { get; init; } = 1;

    public int Salt { get; init; }
}

/// <summary>Spreads scenery over the ground by <see cref="ScatterRule"/>s, the same way on every ride.</summary>
public static class Scatter
{
    /// <summary>Pieces written between two steps of <see cref="PlaceAll"/>.</summary>
    public const int PiecesAStep = 1000;

    /// <summary>
    /// Places the pieces of every rule, in order, as <see cref="Place"/> does, stopping after
    /// every <see cref="PiecesAStep"/> pieces written, so a background scene build can spread a
    /// dense forest over frames; the pieces and their order are the same however the steps are taken.
    /// </summary>
    public static IEnumerable<int> PlaceAll(ChunkedComposer? into, TerrainGrid area, DistanceField field, Func<float, float, float> height, IEnumerable<ScatterRule> rules)
    {
        var written = 0;
        foreach (var rule in rules)
        {
            foreach (var _ in Place(into, area, field, height, rule))
            {
                if (++written % PiecesAStep == 0) yield return written;
            }
        }
    }

    /// <summary>
    /// Places the rule's pieces over the area into <paramref name="into"/>, each on the ground
    /// (<paramref name="height"/>), with <paramref name="field"/> giving the distance to the track;
    /// steps once after each piece written.
    /// </summary>
    public static IEnumerable<Vector3> Place(ChunkedComposer? into, TerrainGrid area, DistanceField field, Func<float, float, float> height, ScatterRule rule)
    {
        var cols = (int)(area.Width / rule.Spacing);
        var rows = (int)(area.Depth / rule.Spacing);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var a = Noise.Hash(c, r, rule.Salt);
                var b = Noise.Hash(c, r, rule.Salt + 7);
                var x = area.X + (c + 0.15f + 0.7f * a) * rule.Spacing;
                var z = area.Z + (r + 0.15f + 0.7f * b) * rule.Spacing;
                if (Noise.Hash(c, r, rule.Salt + 3) >= rule.Density) continue;
                var y = height(x, z);
                if (!rule.Keep(x, z, field.Distance(x, z), y)) continue;
                var foot = new Vector3(x, y - 0.1f, z);
                if (into != null)
                {
                    var (near, far) = into.PairAt(foot, rule.WriteFar != null);
                    rule.Write(near, foot, a, b);
                    if (far != null) (rule.WriteFar ?? rule.Write)(far, foot, a, b);
                }
                yield return foot;
            }
        }
    }
}
