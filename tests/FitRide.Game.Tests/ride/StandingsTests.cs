/*
 * Checks the ride's standings through their cycle: Begin, one Add per racer, then Rank, after
 * which rankingList, PlaceOf and DistanceAt are read. Add takes the distance gained in this cycle,
 * not a total, and gains pile up by the position of the call, so racers must be added in the same
 * order each cycle.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Time;
using FitRide.Game.Ride;

namespace FitRide.Game.Tests.Ride;

public class StandingsTests
{
    private static GameObject[] Racers(World world, int n) =>
        Enumerable.Range(0, n).Select(i => world.CreateObject("Racer" + i)).ToArray();

    /// <summary>
    /// In the seven-racer case racer 2 leads with 5, racer 5 follows with 4, then the three 2s keep
    /// their adding order 0, 1, 3, which puts racer 0 at place 3.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 3 }, new[] { 0 })]
    [InlineData(new float[] { 1, 3, 2 }, new[] { 1, 2, 0 })]
    [InlineData(new float[] { 2, 2, 5, 2, 1, 4, 0 }, new[] { 2, 5, 0, 1, 3, 4, 6 })]
    public void N_racers_rank_by_distance_with_ties_in_filling_order(float[] gains, int[] order)
    {
        using var world = new World(new ManualClock());
        var racers = Racers(world, gains.Length);
        var s = new Standings();
        s.Begin();
        for (var i = 0; i < racers.Length; i++) s.Add(racers[i], gains[i], isRider: i == 0);
        s.Rank();

        Assert.Equal(order.Select(i => racers[i]), s.rankingList.Select(r => r.player));
        Assert.Equal(order.Select(i => i == 0), s.rankingList.Select(r => r.IsRider));
        Assert.Equal(Array.IndexOf(order, 0) + 1, s.PlaceOf(racers[0]));
    }

    [Fact]
    public void Distances_add_up_by_position_across_cycles_and_the_rows_are_reused()
    {
        using var world = new World(new ManualClock());
        var racers = Racers(world, 3);
        var s = new Standings();
        // Rows are told apart by reference, so three in the set after four cycles proves that
        // Begin recycles them.
        var rows = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (var cycle = 0; cycle < 4; cycle++)
        {
            s.Begin();
            s.Add(racers[0], 1, isRider: true);
            s.Add(racers[1], 2);
            // Totals become 4 x 1, 4 x 2 and 0 + 0 + 0 + 10, so racer 2 goes from last to first in
            // the final cycle.
            s.Add(racers[2], cycle == 3 ? 10 : 0);
            s.Rank();
            foreach (var row in s.rankingList) rows.Add(row);
        }

        Assert.Equal(3, rows.Count);
        Assert.Equal([4f, 8f, 10f], [s.DistanceAt(0), s.DistanceAt(1), s.DistanceAt(2)]);
        Assert.Equal([racers[2], racers[1], racers[0]], s.rankingList.Select(r => r.player));
        Assert.Equal(0, s.DistanceAt(3));
        // Places count from 1, which leaves 0 to mean "not ranked".
        Assert.Equal(0, s.PlaceOf(world.CreateObject("Spectator")));
    }
}
