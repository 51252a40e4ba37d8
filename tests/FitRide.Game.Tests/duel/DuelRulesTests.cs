/*
 * Checks the duel's static rules with fixed inputs, without a world or a service: the result from
 * two lap times, the order of the record form's fields, the condition for sending the speed
 * detail, and the lap time text.
 */
using FitRide.Game.Duel;

namespace FitRide.Game.Tests.Duel;

public class DuelRulesTests
{
    /// <summary>
    /// The opponent's fraction counts, so 377 against 377.5 is a win and not a draw. An opponent
    /// time of 0 makes a lap of 1 a loss.
    /// </summary>
    [Theory]
    [InlineData(377, 377f, "draw")]
    [InlineData(378, 377f, "lose")]
    [InlineData(376, 377f, "win")]
    [InlineData(377, 377.5f, "win")]
    [InlineData(1, 0f, "lose")]
    public void The_rider_wins_on_a_shorter_lap_draws_on_an_equal_one_and_loses_on_a_longer_one(int rider, float enemy, string result) =>
        Assert.Equal(result, DuelRecord.ResultOf(rider, enemy));

    [Fact]
    public void The_record_form_keeps_its_field_order()
    {
        var form = DuelRecord.Form("me", "them", "51", 1, 377, "draw");
        Assert.Equal(
            "accountId=me|enemyId=them|modelId=51|cylinder=1|spendTime=377|result=draw",
            string.Join("|", form.Select(p => p.Key + "=" + p.Value)));
    }

    /// <summary>
    /// The second row passes. Rows three to six each change one argument of it, so each pins a
    /// single condition.
    /// </summary>
    [Theory]
    [InlineData(true, false, "a1", 299, 4, false)]
    [InlineData(true, false, "a1", 300, 5, true)]
    [InlineData(true, true, "a1", 300, 5, false)]
    [InlineData(true, false, "123", 300, 5, false)]
    [InlineData(true, false, "a1", 0, 5, false)]
    [InlineData(false, false, "a1", 300, 5, false)]
    public void The_speed_detail_goes_out_only_after_an_unbroken_lap_of_five_minutes_by_a_real_account(
        bool duelScene, bool signalBreak, string account, int speeds, int minutes, bool sends) =>
        Assert.Equal(sends, DuelRecord.SendsDetail(duelScene, signalBreak, account, speeds, minutes));

    /// <summary>
    /// Hours are dropped: 3725 s is 1 h 2 min 5 s and reads 02:05. Fractions are cut, not rounded.
    /// </summary>
    [Theory]
    [InlineData("0", "00:00")]
    [InlineData("59", "00:59")]
    [InlineData("60", "01:00")]
    [InlineData("600", "10:00")]
    [InlineData("377", "06:17")]
    [InlineData("3725", "02:05")]
    [InlineData("377.9", "06:17")]
    [InlineData("abc", "00:00")]
    [InlineData("-5", "00:00")]
    public void Lap_time_text(string time, string text) => Assert.Equal(text, LapTimeText.Of(time));
}
