/*
 * Checks when the ride's result goes to the host, what it contains, and that the final one,
 * flagged "true", is sent a single time. Riding starts the clock, which hands over at 0 s and then
 * every 5 s; the tests then end the ride by the result panel, the end flag, a lost signal or the
 * exit question. The fixture's recorded host calls give the sequence of end flags to compare.
 */
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Solo.Hud;

public class HandOverTests
{
    /// <summary>
    /// Fills in the texts that a hand-over copies, then starts the clock; the hand-over at 0 s has
    /// already been made once any time has run.
    /// </summary>
    private static HudFixture Riding(double seconds)
    {
        var f = new HudFixture();
        f.Hud.StartTime = "2024-05-01 16:29:58";
        f.Hud.distance!.Value = "1.25";
        f.Hud.calorie!.Value = "36";
        f.Hud.beginTimeing();
        f.RunFor(seconds);
        return f;
    }

    [Fact]
    public void The_running_result_goes_to_the_host_every_5_s_from_the_begin()
    {
        using var f = Riding(16);
        Assert.Equal(new[] { "00:00", "00:05", "00:10", "00:15" }, f.HandOvers.Select(a => a[2]));
        Assert.All(f.HandOverEnds, e => Assert.Equal("false", e));
    }

    [Fact]
    public void A_hand_over_passes_start_distance_time_calories_end_mode_and_end_flag_in_that_order()
    {
        using var f = Riding(0.5);
        Globe.modeId = "57";
        // The end time is the local time at the call: 08:30:05 UTC in a zone 8 hours ahead gives
        // 16:30:05.
        f.Time.Now = HudFixture.Start.AddSeconds(5);
        f.Hud.uploadData();
        Assert.Equal(
            new[] { "2024-05-01 16:29:58", "1.25", "00:00", "36", "2024-05-01 16:30:05", "57", "false" },
            f.HandOvers[^1]);
        Assert.Equal("2024-05-01 16:30:05", f.Hud.EndTime);
    }

    [Fact]
    public void The_final_hand_over_is_made_once_when_the_result_panel_and_later_ticks_both_run()
    {
        using var f = Riding(12);
        f.Hud.showRecordPanal();
        f.RunFor(11);
        f.Hud.uploadData();
        // Three running results at 0, 5 and 10 s, then the final one from the panel; neither the
        // 11 s that follow nor the direct call adds another.
        Assert.Equal(new[] { "false", "false", "false", "true" }, f.HandOverEnds);
        Assert.True(f.Hud.isUpdata);
    }

    [Fact]
    public void An_ended_ride_hands_over_true_at_the_next_tick_and_then_stops()
    {
        using var f = Riding(6);
        f.Hud.isEndGame = true;
        f.RunFor(20);
        // After 6 s two results are out; the flag is noticed at the 10 s hand-over, which is the
        // last.
        Assert.Equal(new[] { "false", "false", "true" }, f.HandOverEnds);
    }

    [Fact]
    public void A_lost_signal_stops_the_clock_and_the_next_tick_hands_over_true()
    {
        using var f = Riding(7.5);
        f.Hud.showSignalToast();
        f.RunFor(15);
        Assert.Equal("00:07", f.Hud.time!.Value);
        // The signal goes at 7.5 s, so the final result leaves at 10 s but still carries the
        // stopped time "00:07".
        Assert.Equal(new[] { "false", "false", "true" }, f.HandOverEnds);
        Assert.Equal("00:07", f.HandOvers[^1][2]);
        Assert.True(f.Hud.signalBreak);
        Assert.True(f.Hud.signalToast!.ActiveSelf);
        Assert.False(f.Hud.dataPanel!.ActiveSelf);
    }

    [Fact]
    public void A_lost_signal_after_the_final_hand_over_changes_no_hand_over()
    {
        using var f = Riding(2);
        f.Hud.showRecordPanal();
        f.Hud.showSignalToast();
        f.RunFor(10);
        Assert.Equal(new[] { "false", "true" }, f.HandOverEnds);
    }

    [Fact]
    public void Leaving_by_the_exit_question_stops_the_ride_and_opens_the_result_panel_with_the_final_hand_over()
    {
        using var f = Riding(3.5);
        f.Hud.showExitGame();
        f.Hud.exitScence();
        f.RunFor(10);
        // The ride stops at 3.5 s, before a second running result is due, so the final one
        // directly follows the one from 0 s.
        Assert.Equal(new[] { "false", "true" }, f.HandOverEnds);
        Assert.Equal("00:03", f.Hud.time!.Value);
        Assert.True(f.Hud.signalBreak);
        Assert.True(f.Hud.endRecordPanel!.ActiveSelf);
        Assert.False(f.Hud.exitGameToast!.ActiveSelf);
        Assert.False(f.Hud.signalToast!.ActiveSelf);
    }
}
