/*
 * Checks the result panel: the texts it copies from the ride, the averages it works out, and the
 * buttons that appear after it opens. Ended sets the overlay's counters and texts by hand and
 * opens the panel, so no ride has to run; RideAverages.Speed is also tested directly. The button
 * tests then let time run, because the buttons follow a second after their panel.
 */
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Solo.Hud;

public class ResultPanelTests
{
    /// <summary>
    /// The time is set both as counters and as text, and the turn count as both label and field, so
    /// that the panel finds the same values wherever it reads them. Opening the panel comes last
    /// because that is when they are copied.
    /// </summary>
    private static HudFixture Ended(int minutes, int seconds, string distance = "2.5", string count = "300", string label = "圈数")
    {
        var f = new HudFixture();
        var hud = f.Hud;
        hud.MinPart = minutes;
        hud.SecondPart = seconds;
        hud.time!.Value = minutes.ToString("00") + ":" + seconds.ToString("00");
        hud.distance!.Value = distance;
        hud.calorie!.Value = "88";
        hud.PaddleNumber!.Value = count;
        hud.cylinderNumber = count;
        hud.PaddleNumberText!.Value = label;
        hud.showRecordPanal();
        return f;
    }

    [Fact]
    public void The_result_panel_copies_the_ride_texts_and_averages_speed_and_turns()
    {
        using var f = Ended(10, 0);
        var hud = f.Hud;
        // 2.5 km in 10 minutes is 15 km/h, and 300 turns in 10 minutes are 30 a minute.
        Assert.Equal("15", hud.recordSpeed!.Value);
        Assert.Equal("30", hud.recordtapin!.Value);
        Assert.Equal("300", hud.recordTurns!.Value);
        Assert.Equal("2.5", hud.recordDistance!.Value);
        Assert.Equal("88", hud.recordCalorie!.Value);
        Assert.Equal("10:00", hud.recordTime!.Value);
        Assert.True(hud.endRecordPanel!.ActiveSelf);
        Assert.True(hud.isEndGame);
    }

    /// <summary>
    /// 100 turns in 2 min 30 s give 40 a minute, and 25 in 10 s give 150. Another label or a count
    /// that is not a number shows "--" in both fields, while zero time gives an average of "0" and
    /// keeps the count.
    /// </summary>
    [Theory]
    [InlineData("300", "桨数", 10, 0, "30", "300")]
    [InlineData("100", "圈数", 2, 30, "40", "100")]
    [InlineData("25", "圈数", 0, 10, "150", "25")]
    [InlineData("300", "次数", 10, 0, "--", "--")]
    [InlineData("--", "圈数", 10, 0, "--", "--")]
    [InlineData("50", "圈数", 0, 0, "0", "50")]
    public void Turns_per_minute_need_the_turn_or_stroke_label(string count, string label, int min, int sec, string perMinute, string turns)
    {
        using var f = Ended(min, sec, count: count, label: label);
        var hud = f.Hud;
        Assert.Equal(perMinute, hud.recordtapin!.Value);
        Assert.Equal(turns, hud.recordTurns!.Value);
    }

    [Theory]
    [InlineData("2.5", 600, "15")]
    [InlineData("1", 7, "514.29")]
    [InlineData("0.125", 3600, "0.12")]
    [InlineData("0.135", 3600, "0.14")]
    [InlineData("10", 3600, "10")]
    [InlineData("3.3", 0, "0")]
    [InlineData("--", 60, "0")]
    public void Average_speed_is_km_per_hour_rounded_half_to_even(string km, int seconds, string speed)
    {
        // 1 km in 7 s is 514.2857, shown as "514.29". Exact halves go to the even digit: 0.125
        // becomes "0.12" and 0.135 becomes "0.14". Zero time or an unreadable distance gives "0".
        Assert.Equal(speed, RideAverages.Speed(km, seconds));
    }

    [Fact]
    public void After_a_second_the_panel_offers_the_ranking_or_after_a_stopped_ride_the_exit()
    {
        using var finished = Ended(5, 0);
        finished.RunFor(1.2);
        Assert.True(finished.Hud.nextBtn!.ActiveSelf);
        Assert.False(finished.Hud.DetermineExit!.ActiveSelf);

        using var stopped = new HudFixture();
        // Leaving early opens the panel by itself and marks the ride as stopped, which is why the
        // exit is offered in place of the ranking.
        stopped.Hud.exitScence();
        stopped.RunFor(1.2);
        Assert.True(stopped.Hud.DetermineExit!.ActiveSelf);
        Assert.False(stopped.Hud.nextBtn!.ActiveSelf);
    }

    [Fact]
    public void The_ranking_button_swaps_the_result_panel_for_the_final_ranking_and_its_buttons_follow()
    {
        using var f = Ended(5, 0);
        // The ranking button shows only after a second, so the wait must come before the press.
        f.RunFor(1.2);
        Assert.True(f.Hud.nextBtn!.GetComponent<FitRide.Engine.UI.Button>()!.Press());
        Assert.False(f.Hud.endRecordPanel!.ActiveSelf);
        Assert.True(f.Hud.endPanelRank!.ActiveSelf);
        Assert.False(f.Hud.endPanelBtns!.ActiveSelf);
        // The final ranking has its own delay, counted from the press, before its buttons show.
        f.RunFor(1.2);
        Assert.True(f.Hud.endPanelBtns.ActiveSelf);
    }
}
