/*
 * Checks PacerRule.Apply, which sets new path speeds for the pacers according to where the rider
 * stands in a ranking list, and the inclusive random draw it is compared with. Field builds a
 * ranked list of five bare racers in a small world, Apply rewrites their PathMover speeds in
 * place, and Speed converts them back to machine speed for the checks. Ranks count from 0, so 4 is
 * last place. Nothing advances the world's clock, so speeds change only through Apply.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Time;
using FitRide.Game.Ride;
using FitRide.Game.Solo;

namespace FitRide.Game.Tests.Solo;

public sealed class PacerRuleTests : IDisposable
{
    /// <summary>
    /// Path speed per unit of machine speed. Racer multiplies by it and Speed divides by it, so the
    /// tables below can be written in machine speeds.
    /// </summary>
    private const float C = 0.45f;
    private const int Seeds = 300;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so
    /// racers never carry over from one case to the next.
    /// </summary>
    private readonly World _world = new(new ManualClock());

    public void Dispose() => _world.Dispose();

    // Five racers at the given machine speeds; the rider is placed at rank k, the pacers fill the other places in order.
    private (List<RankingClass> List, GameObject Rider) Field(int k, float riderSpeed, params float[] pacerSpeeds)
    {
        var list = new List<RankingClass>();
        var rider = Racer("rider", riderSpeed);
        // Counts only the pacers, so their speeds fill the places around the rider without a gap.
        // With k from 0 to 4, exactly four pacer speeds are needed.
        var p = 0;
        for (var place = 0; place < 5; place++)
        {
            var racer = place == k ? rider : Racer("pacer" + p, pacerSpeeds[p++]);
            // Distances fall from 100 to 96, so the list is already in ranking order, first place
            // at the head.
            list.Add(new RankingClass { player = racer, distance = 100 - place });
        }
        return (list, rider);
    }

    private GameObject Racer(string name, float speed)
    {
        var go = _world.CreateObject(name);
        go.AddComponent<PathMover>().Speed = speed * C;
        return go;
    }

    private static float Speed(RankingClass entry) => entry.player.GetComponent<PathMover>()!.Speed / C;

    /// <summary>
    /// Racers ahead of the rider change from their own speed ("own"), those behind from the rider's
    /// ("d"). With k = 1, the leader at 20 lands in 14 to 23 and the three behind a rider at 30
    /// land in 28 to 39.
    /// </summary>
    [Theory]
    [InlineData(0, "d d d d", -3, 6, -2, 9, -2, 9, -2, 9)]
    [InlineData(1, "own d d d", -6, 3, -2, 9, -2, 9, -2, 9)]
    [InlineData(2, "own own d d", -6, 2, -3, 3, -2, 9, -2, 9)]
    [InlineData(3, "own own own d", -6, 1, -3, 2, -3, 3, -2, 1)]
    public void Each_other_racer_lands_in_its_rows_range_around_the_rider_or_its_own_speed(
        int k, string bases, float a1, float b1, float a2, float b2, float a3, float b3, float a4, float b4)
    {
        (float Min, float Max)[] ranges = [(a1, b1), (a2, b2), (a3, b3), (a4, b4)];
        var basis = bases.Split(' ');
        float[] own = [20, 22, 24, 26];
        // At 30 the highest result is 30 + 9 = 39, well below the cap of 50, so the cap cannot cut
        // off the ranges measured here.
        const float d = 30;
        var seen = new (float Low, float High)[4];
        for (var j = 0; j < 4; j++) seen[j] = (float.MaxValue, float.MinValue);

        for (var seed = 0; seed < Seeds; seed++)
        {
            var (list, rider) = Field(k, d, own);
            // Taken before Apply, which overwrites the speeds that the "own" rows start from.
            var before = list.Select(Speed).ToArray();
            PacerRule.Apply(list, rider, new Random(seed), C);

            Assert.Equal(d, Speed(list[k]), 3);
            // place runs over all five ranks while j counts only the other racers, so j lines up
            // with the four ranges and falls one behind place after the rider.
            var j = 0;
            for (var place = 0; place < 5; place++)
            {
                if (place == k) continue;
                var from = basis[j] == "d" ? d : before[place];
                var change = Speed(list[place]) - from;
                Assert.InRange(change, ranges[j].Min - 1e-3f, ranges[j].Max + 1e-3f);
                seen[j] = (MathF.Min(seen[j].Low, change), MathF.Max(seen[j].High, change));
                j++;
            }
        }

        // The draws spread over the whole range, not a corner of it.
        for (var j = 0; j < 4; j++)
        {
            // Both outer tenths of the range must be hit over the 300 seeds. For -6 to 3 the width
            // is 9, so some draw must fall below -5.1 and another above 2.1.
            var width = ranges[j].Max - ranges[j].Min;
            Assert.True(seen[j].Low < ranges[j].Min + width * 0.1f && seen[j].High > ranges[j].Max - width * 0.1f, "r" + (j + 1) + " spread");
        }
    }

    [Fact]
    public void The_four_values_are_drawn_in_order_r1_to_r4_for_the_racers_in_ranking_order()
    {
        var (list, rider) = Field(2, 30, 20, 22, 24, 26);
        PacerRule.Apply(list, rider, new Random(11), C);

        // A second generator with the same seed repeats the draws. An extra draw, or a different
        // order inside Apply, would shift the later values and fail here.
        var replay = new Random(11);
        float[] r =
        [
            RandomRange.Inclusive(replay, -6, 2), RandomRange.Inclusive(replay, -3, 3),
            RandomRange.Inclusive(replay, -2, 9), RandomRange.Inclusive(replay, -2, 9),
        ];
        Assert.Equal((20 + r[0]) * C, list[0].player.GetComponent<PathMover>()!.Speed, 4);
        Assert.Equal((22 + r[1]) * C, list[1].player.GetComponent<PathMover>()!.Speed, 4);
        Assert.Equal((30 + r[2]) * C, list[3].player.GetComponent<PathMover>()!.Speed, 4);
        Assert.Equal((30 + r[3]) * C, list[4].player.GetComponent<PathMover>()!.Speed, 4);
    }

    [Fact]
    public void No_racer_is_set_above_50_behind_a_rider_at_48()
    {
        var capped = 0;
        for (var seed = 0; seed < Seeds; seed++)
        {
            // From 48 the draws of -2 to 9 give 46 to 57, so any draw above 2 meets the cap. That
            // is about 7 in 11 of 1200 values, far more than the 300 asked for below.
            var (list, rider) = Field(0, 48, 20, 22, 24, 26);
            PacerRule.Apply(list, rider, new Random(seed), C);
            foreach (var entry in list.Skip(1))
            {
                var path = entry.player.GetComponent<PathMover>()!.Speed;
                Assert.True(path <= 50 * C, "path speed " + path);
                if (path == 50 * C) capped++;
            }
        }
        Assert.True(capped > Seeds, "values above 50 become exactly 50 (path speed 22.5)");
    }

    [Fact]
    public void There_is_no_lower_bound_a_slow_pacer_ahead_may_go_backwards()
    {
        var negative = false;
        for (var seed = 0; seed < Seeds; seed++)
        {
            // The leader stands still, so its own speed of 0 plus a draw of -6 to 1 is mostly
            // negative, and the rule must let it through.
            var (list, rider) = Field(3, 30, 0, 22, 24, 26);
            PacerRule.Apply(list, rider, new Random(seed), C);
            var lead = Speed(list[0]);
            Assert.InRange(lead, -6.001f, 1.001f);
            negative |= lead < 0;
        }
        Assert.True(negative);
    }

    /// <summary>
    /// 15 itself still counts as slow. Only ranks 0 and 3 are tried because last place follows a
    /// rule of its own, which applies at any rider speed.
    /// </summary>
    [Theory]
    [InlineData(0, 15)]
    [InlineData(0, 10)]
    [InlineData(3, 15)]
    public void A_rider_at_15_or_slower_changes_no_speed(int k, float riderSpeed)
    {
        var (list, rider) = Field(k, riderSpeed, 20, 22, 24, 26);
        var before = list.Select(e => e.player.GetComponent<PathMover>()!.Speed).ToArray();

        PacerRule.Apply(list, rider, new Random(3), C);

        Assert.Equal(before, list.Select(e => e.player.GetComponent<PathMover>()!.Speed).ToArray());
    }

    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void A_rider_in_last_place_slows_the_four_pacers_to_6_to_8_8_whatever_the_riders_speed(float riderSpeed)
    {
        for (var seed = 0; seed < Seeds; seed++)
        {
            var (list, rider) = Field(4, riderSpeed, 20, 22, 24, 26);
            PacerRule.Apply(list, rider, new Random(seed), C);

            // These limits are path speeds, so they are not divided by C. The pacers start at 9 to
            // 11.7 on the path, all above 8.8, so each must have been given a new speed.
            for (var place = 0; place < 4; place++) Assert.InRange(list[place].player.GetComponent<PathMover>()!.Speed, 6f, 8.8f);
            Assert.Equal(riderSpeed * C, list[4].player.GetComponent<PathMover>()!.Speed);
        }
    }

    [Fact]
    public void A_list_without_the_rider_changes_nothing()
    {
        var (list, _) = Field(0, 30, 20, 22, 24, 26);
        // The stranger is a complete racer at 30, fast enough for the rule to act, so only its
        // absence from the list can be what stops it.
        var stranger = Racer("stranger", 30);
        var before = list.Select(e => e.player.GetComponent<PathMover>()!.Speed).ToArray();

        PacerRule.Apply(list, stranger, new Random(1), C);

        Assert.Equal(before, list.Select(e => e.player.GetComponent<PathMover>()!.Speed).ToArray());
    }

    [Fact]
    public void Inclusive_ranges_reach_both_ends()
    {
        Assert.Equal(1.0f, RandomRange.Inclusive(new ZeroRandom(0), 1.0f, 1.4f));
        // int.MaxValue - 1 is the highest value Next(int.MaxValue) can return, and it must give
        // exactly 1.4, not a value just below it.
        Assert.Equal(1.4f, RandomRange.Inclusive(new ZeroRandom(int.MaxValue - 1), 1.0f, 1.4f));
    }

    /// <summary>
    /// Returns the given value whatever the limit. Only this overload is replaced, so the stub
    /// controls a draw only while RandomRange.Inclusive goes through Next(int).
    /// </summary>
    private sealed class ZeroRandom(int value) : Random
    {
        public override int Next(int maxValue) => value;
    }
}
