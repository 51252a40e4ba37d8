/*
 * Rides one whole lap without a window for two scene types and three seeds, and samples the field
 * every 5 seconds. Each sample compares the rider's TotalDistance with that of the pacers, and the
 * test bounds how often the rider is alone or last.
 */
using FitRide.Desktop.Simulator;
using FitRide.Engine.Motion;
using FitRide.Game.Solo;

namespace FitRide.Desktop.Tests.Solo;

/// <summary>A rider at the simulator's default effort rides among the pacers, on the bike and on the rowing machine.</summary>
public class FieldStartTests
{
    /// <summary>
    /// Largest gap, in units of TotalDistance, at which a pacer still counts as company.
    /// </summary>
    private const double Near = 40;

    [Theory]
    [InlineData("1", 1)]
    [InlineData("1", 2)]
    [InlineData("1", 3)]
    [InlineData("6", 1)]
    [InlineData("6", 2)]
    [InlineData("6", 3)]
    public void At_the_default_effort_the_rider_is_among_the_pacers_from_go_to_the_end_of_the_lap(string sceneType, int seed)
    {
        using var ride = new WindowRide(sceneType, MachineKinds.ForMode(sceneType, MachineKind.Bike), seed);
        Assert.True(ride.RunUntil(() => movePlayer.Instance?.isStart == true, 30));
        var racers = Init.Instance!.racers;
        var rider = racers.Rider!.GetComponent<PathMover>()!;
        var pacers = Enumerable.Range(0, racers.Count).Where(racers.IsPacer).Select(i => racers.At(i)!.GetComponent<PathMover>()!).ToList();

        var checks = 0;
        var alone = 0;
        var last = 0;
        while (movePlayer.Instance?.isCompleteGame != true && ride.Now < 900)
        {
            ride.RunFor(5);
            checks++;
            // A positive gap is a pacer ahead, so a sample counts as last only when all gaps are
            // positive.
            var gaps = pacers.Select(p => p.TotalDistance - rider.TotalDistance).ToList();
            if (gaps.Min(Math.Abs) > Near) alone++;
            if (gaps.All(g => g > 0)) last++;
        }

        Assert.True(checks > 20, "a lap takes minutes, checked " + checks + " times");
        // Integer division rounds down: 43 checks allow 8 alone and 21 last.
        Assert.True(alone <= checks / 5, $"alone (no pacer within {Near}) at {alone} of {checks} checks");
        Assert.True(last <= checks / 2, $"last at {last} of {checks} checks");
    }
}
