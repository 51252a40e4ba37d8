/*
 * Plays OpponentReplay on its own with fixed frames and checks its pacing, its behaviour at the
 * end of the record and its handling of bad entries. Play gathers what Advance applies, so gaps
 * can be counted in frames.
 */
using FitRide.Game.Duel;

namespace FitRide.Game.Tests.Duel;

public class OpponentReplayTests
{
    private const float Frame = 1f / 60;

    /// <summary>Runs frames of 1/60 s and notes each applied speed with the frame it came in.</summary>
    private static List<(int Frame, float Speed, string Text)> Play(OpponentReplay replay, int frames)
    {
        var applied = new List<(int, float, string)>();
        for (var f = 1; f <= frames; f++)
        {
            if (replay.Advance(Frame, out var v, out var text)) applied.Add((f, v, text));
        }
        return applied;
    }

    [Fact]
    public void Each_recorded_speed_comes_a_little_over_a_second_after_the_one_before()
    {
        var replay = new OpponentReplay();
        replay.Load("10,12.5,13");
        var applied = Play(replay, 300);

        Assert.Equal(["10", "12.5", "13"], applied.Select(a => a.Text));
        Assert.Equal([12.5f], applied.Where(a => a.Text == "12.5").Select(a => a.Speed));
        Assert.Equal(61, applied[0].Frame);
        // The gap is 61 frames again, not 60, so the time left over from one speed is not carried
        // into the next.
        Assert.Equal(61, applied[1].Frame - applied[0].Frame);
        Assert.Equal(3, replay.arrayIndex);
    }

    [Fact]
    public void A_used_up_record_applies_nothing_more_so_the_opponent_keeps_its_last_speed()
    {
        var replay = new OpponentReplay();
        replay.Load(string.Join(",", Enumerable.Repeat("20", 299).Append("7")));
        var applied = Play(replay, 60 * 400);

        Assert.Equal(300, applied.Count);
        Assert.Equal("7", applied[^1].Text);
        Assert.Equal(300, replay.arrayIndex);
        // The last speed comes at frame 300 × 61 = 18300 of 24000; the remaining 5700 frames are
        // 95 s.
        Assert.True(replay.timeFlag > 90, "the time since the last speed keeps growing");
    }

    [Fact]
    public void A_speed_that_is_no_number_is_passed_over_and_the_replay_goes_on()
    {
        var replay = new OpponentReplay();
        replay.Load("10,x,NaN,-3,14");
        var applied = Play(replay, 6 * 62);

        Assert.Equal(["10", "14"], applied.Select(a => a.Text));
        // Entries passed over still advance the index, so it reaches 5 although only two speeds
        // were applied.
        Assert.Equal(5, replay.arrayIndex);
    }
}
