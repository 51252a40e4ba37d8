using FitRide.Engine.Core;
using FitRide.Game.Ride;

namespace FitRide.Game.Solo;

/// <summary>
/// How the pacers re-pace themselves against the rider, once per adjustment. Speeds here are
/// machine speeds (path speed / coefficient); a racer set to v gets the path speed v × coefficient.
/// <list type="bullet">
/// <item>Rider in place k = 0 to 3 above 15 km/h: four values r1 to r4 are drawn from the
/// ranges of row k; each other racer, in ranking order, is set to the rider's speed + r when
/// it runs behind the rider, or to its own speed + r when it runs ahead; every value is capped
/// at 50 (there is no lower bound).</item>
/// <item>Rider last: the four pacers get path speeds of 6 to 8.8 (0.6 to 0.88 × 10), whatever
/// the rider's speed.</item>
/// <item>Rider not in the list, or at 15 km/h or below while not last: nothing changes.</item>
/// </list>
/// </summary>
public static class PacerRule
{
    /// <summary>The rider must be above this speed for the pacers to follow.</summary>
    public const float Threshold = 15;

    /// <summary>No pacer is set above this speed.</summary>
    public const float Cap = 50;

    public const float LastPlaceMin = 0.6f;
    public const float LastPlaceMax = 0.88f;
    public const float LastPlaceScale = 10;

    private static readonly (float Min, float Max)[][] Rows =
    [
        [(-3, 6), (-2, 9), (-2, 9), (-2, 9)],
        [(-6, 3), (-2, 9), (-2, 9), (-2, 9)],
        [(-6, 2), (-3, 3), (-2, 9), (-2, 9)],
        [(-6, 1), (-3, 2), (-3, 3), (-2, 1)],
    ];

    /// <summary>Re-paces the racers of <paramref name="list"/> (leader first) around <paramref name="rider"/>.</summary>
    public static void Apply(List<RankingClass> list, GameObject rider, Random random, float coefficient)
    {
        var k = RankOf(list, rider);
        if (k < 0) return;
        if (k == Rows.Length)
        {
            for (var i = 0; i < Rows.Length; i++)
            {
                var v = RandomRange.Inclusive(random, LastPlaceMin, LastPlaceMax);
                RacerParts.SetPathSpeed(list[i].player, v * LastPlaceScale);
            }
            return;
        }
        var d = RacerParts.PathSpeed(rider) / coefficient;
        if (!(d > Threshold)) return;
        var row = Rows[k];
        Span<float> r = stackalloc float[4];
        for (var j = 0; j < r.Length; j++) r[j] = RandomRange.Inclusive(random, row[j].Min, row[j].Max);
        for (var j = 0; j < r.Length; j++)
        {
            var place = j < k ? j : j + 1;
            if (place >= list.Count) break;
            var racer = list[place].player;
            var basis = place < k ? RacerParts.PathSpeed(racer) / coefficient : d;
            RacerParts.SetPathSpeed(racer, MathF.Min(basis + r[j], Cap) * coefficient);
        }
    }

    /// <summary>The rider's place in the list (0 = leader), or -1 when the rider is not in it.</summary>
    public static int RankOf(List<RankingClass> list, GameObject rider)
    {
        for (var i = 0; i < list.Count && i <= Rows.Length; i++)
        {
            if (list[i].player == rider) return i;
        }
        return -1;
    }
}
