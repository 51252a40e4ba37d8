using FitRide.Engine.Core;

namespace FitRide.Game.Ride;

/// <summary>
/// The ranking of N racers by distance: one row per racer, kept across cycles so a running ride
/// allocates nothing. Each cycle the rows are refilled with the racers as they stand, each
/// racer's distance grows by what the mode measures, and <see cref="rankingList"/> is sorted
/// largest distance first (stable: equal distances keep the filling order).
/// </summary>
public sealed class Standings
{
    private readonly List<RankingClass> _rows = new();
    private int _filled;

    /// <summary>The rows, best first, as the HUD shows them.</summary>
    public List<RankingClass> rankingList { get; } = new();

    /// <summary>The racers of this cycle so far.</summary>
    public int Count => _filled;

    /// <summary>Starts a cycle: no racer is in the ranking until it is added again.</summary>
    public void Begin()
    {
        _filled = 0;
        rankingList.Clear();
    }

    /// <summary>
    /// Puts <paramref name="racer"/> in the next row of this cycle and adds <paramref name="gained"/>
    /// to that row's distance. Rows are kept by position, so a racer keeps its distance as long as
    /// it is added in the same place every cycle.
    /// </summary>
    public void Add(GameObject racer, float gained, bool isRider = false)
    {
        if (_filled == _rows.Count) _rows.Add(new RankingClass());
        var row = _rows[_filled++];
        row.player = racer;
        row.distance += gained;
        row.IsRider = isRider;
        rankingList.Add(row);
    }

    /// <summary>Sorts this cycle's rows, largest distance first.</summary>
    public void Rank()
    {
        var list = rankingList;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].distance < item.distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>The distance of the row filled <paramref name="position"/>-th each cycle (0 when there is none yet).</summary>
    public float DistanceAt(int position) => position < _rows.Count ? _rows[position].distance : 0;

    /// <summary>The place (1 = first) of <paramref name="racer"/>, or 0 when it is not ranked.</summary>
    public int PlaceOf(GameObject racer)
    {
        for (var i = 0; i < rankingList.Count; i++)
        {
            if (rankingList[i].player == racer) return i + 1;
        }
        return 0;
    }
}
