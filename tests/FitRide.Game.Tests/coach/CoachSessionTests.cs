/*
 * Follows a coaching session on the manual clock, from the greeting through the segments to the
 * final result. The program starts 11 s after the scene opens, so most times are written as 11
 * plus the seconds into the program, with a small margin on either side of the event. Device
 * samples are sent as comma-separated text, and the tests read their effect on the display, the
 * figures and the host calls. A last test measures that a running session allocates nothing.
 */
using FitRide.Engine.Animation;
using FitRide.Engine.UI;
using FitRide.Game.Coach;
using FitRide.Game.Device.Tips;
using FitRide.Game.Ride;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Coach;

public class CoachSessionTests
{
    [Fact]
    public void The_coach_greets_with_three_tips_and_starts_the_program_11_s_after_the_scene_opened()
    {
        var s = new CoachSession(program: 0);
        s.RunTo(0.9);
        Assert.Equal(0, s.CoachSpeed);
        // The coach rides in at speed 2 from about 1 s to 3 s, then stands still while the three
        // tips follow at 3, 6 and 9 s.
        s.RunTo(1.1);
        Assert.Equal(2, s.CoachSpeed);
        Assert.Equal(2, RacerParts.AnimatorOf(s.Coach)!.GetFloat(Animator.SpeedParameter));
        s.RunTo(3.1);
        Assert.Equal(0, s.CoachSpeed);
        Assert.True(CoachSession.Shown(s.Ui.CoachPanel));
        Assert.Equal("欢迎来到初级教程骑行，我是你的教练Kai", CoachSession.TextOf(s.Ui.CoachTips));
        s.RunTo(6.1);
        Assert.Equal("本训练将耗时28分钟", CoachSession.TextOf(s.Ui.CoachTips));
        s.RunTo(9.1);
        Assert.Equal("即将开始本次训练，请做好准备", CoachSession.TextOf(s.Ui.CoachTips));
        s.RunTo(10.9);
        Assert.Equal(0, s.Host.CountOf("isBiking"));

        Assert.False(CoachControll.Instance!.coachBegin!.Played);
        s.RunTo(11.1);
        Assert.True(CoachControll.Instance.coachBegin.Played);
        Assert.False(CoachSession.Shown(s.Ui.CoachPanel));
        // The host is told that the ride has begun only when the program starts, not when the
        // scene opens.
        Assert.Equal(1, s.Host.CountOf("isBiking"));
        Assert.Equal("10:00", s.ClockText);
        Assert.Equal("20%-30%", CoachSession.TextOf(s.Ui.coachDrag));
        Assert.Equal("25", CoachSession.TextOf(s.Ui.coachSpeed));
        // The displayed speed is scaled by 0.45 for the figure: 25 gives 11.25, and 15 in the
        // second segment gives 6.75.
        Assert.Equal(25 * 0.45f, s.CoachSpeed, 4);
        Assert.True(CoachSession.Shown(s.Hud.dataPanel));
        Assert.False(CoachSession.Shown(s.Ui.coachInfoPanel));
        // The segment panels come 2 s after the start, at 13 s.
        s.RunTo(13.1);
        Assert.True(CoachSession.Shown(s.Ui.coachInfoPanel));
        Assert.True(CoachSession.Shown(s.Ui.progressBarPanel));
        Assert.Equal("第1段", CoachSession.TextOf(s.Ui.duanshu));
    }

    [Fact]
    public void Program_0_runs_its_three_segments_then_congratulates_and_hands_over_the_final_result_once()
    {
        var s = new CoachSession(program: 0);
        s.RunTo(11.5);
        Assert.Equal("10:00", s.ClockText);
        s.RunTo(12.5);
        Assert.Equal("09:59", s.ClockText);
        // After 599 ticks the ten-minute clock reads 00:01, yet the segment name and target speed
        // have already moved on to the second segment. The next tick shows 08:00, so 00:00 is
        // skipped between segments.
        s.RunTo(11 + 599 + 0.5);
        Assert.Equal("00:01", s.ClockText);
        Assert.Equal("第2段", CoachSession.TextOf(s.Ui.duanshu));
        Assert.Equal("15", CoachSession.TextOf(s.Ui.coachSpeed));
        Assert.Equal(6.75f, s.CoachSpeed, 4);
        Assert.Equal(15, s.Ui.shouldArriveSpeed);
        s.RunTo(11 + 600 + 0.5);
        Assert.Equal("08:00", s.ClockText);
        // The first two segments last 600 + 480 = 1080 s, which is where the third starts.
        s.RunTo(11 + 1080 + 0.5);
        Assert.Equal("10:00", s.ClockText);
        Assert.Equal("第3段", CoachSession.TextOf(s.Ui.duanshu));

        // 28 minutes are 1680 s, but the program ends on tick 1679, so end is 11 + 1680 - 1 = 1690
        // s. The clock drops from 00:02 straight to 00:00.
        var end = 11 + 28 * 60 - 1;
        s.RunTo(end - 0.5);
        Assert.Equal("00:02", s.ClockText);
        Assert.DoesNotContain("true", s.HandOvers);
        s.RunTo(end + 0.5);
        Assert.Equal("00:00", s.ClockText);
        Assert.True(s.Hud.signalBreak);
        Assert.Equal("恭喜你，完成了本次训练", CoachSession.TextOf(s.Ui.CoachTips));
        Assert.False(CoachSession.Shown(s.Ui.coachInfoPanel));
        Assert.False(CoachSession.Shown(s.Ui.progressBarPanel));
        Assert.False(CoachSession.Shown(s.Hud.endRecordPanel));
        s.RunTo(end + 1.9);
        Assert.DoesNotContain("true", s.HandOvers);

        // The final hand-over and the record panel wait 2 s after the end, so the congratulation
        // can be seen first.
        s.RunTo(end + 2.1);
        Assert.True(CoachSession.Shown(s.Hud.endRecordPanel));
        Assert.False(CoachSession.Shown(s.Ui.CoachPanel));
        Assert.Equal(["true"], s.HandOvers.Where(h => h == "true"));
        // One interim result for each five seconds of the program: 1680 / 5 = 336.
        Assert.Equal(28 * 60 / 5, s.HandOvers.Count(h => h == "false"));
        // Running on for 30 s shows that the final result is not sent again.
        s.RunTo(end + 30);
        Assert.Single(s.HandOvers, h => h == "true");
        Assert.Equal("00:00", s.ClockText);
    }

    [Fact]
    public void The_marks_of_a_three_segment_program_are_90_wide_at_10_110_210_and_the_current_one_blinks()
    {
        var s = new CoachSession(program: 0);
        var marks = s.Ui.chidProgress;
        Assert.Equal(3, marks.Count);
        // The marks are 100 apart and 90 wide, which leaves gaps of 10.
        Assert.Equal([10f, 110f, 210f], marks.Select(m => m.Transform.LocalPosition.X));
        Assert.All(marks, m => Assert.Equal(new System.Numerics.Vector2(90, 8), m.Rect().SizeDelta));
        Assert.Equal([new Color32(0, 255, 255), new Color32(0, 255, 0), new Color32(255, 0, 0)], marks.Select(m => m.GetComponent<Image>()!.Color));

        s.RunTo(20);
        var seen = new HashSet<bool>();
        for (var i = 0; i < 150; i++)
        {
            s.Game.Step();
            // Each frame stores whether the first mark agrees with BlinkOn. A set holding only
            // true at the end means that all 150 frames agreed.
            seen.Add(marks[0].ActiveSelf == ProgressMarks.BlinkOn(s.World.Time.Time));
            Assert.True(marks[1].ActiveSelf);
        }
        Assert.Equal([true], seen);
    }

    [Fact]
    public void Six_segments_share_the_row_as_marks_40_wide()
    {
        var s = new CoachSession(program: 2);
        // Six marks at a spacing of 50 fill the same 300 as three at 100, with the gap of 10 kept.
        Assert.Equal([10f, 60f, 110f, 160f, 210f, 260f], s.Ui.chidProgress.Select(m => m.Transform.LocalPosition.X));
        Assert.All(s.Ui.chidProgress, m => Assert.Equal(40, m.Rect().SizeDelta.X));
    }

    /// <summary>
    /// The target is 25 and the edges 20 and 30 still pass: 19.9 shows tips_0 for too slow, 30.1
    /// shows tips_1 for too fast.
    /// </summary>
    [Theory]
    [InlineData("19.9", 1)]
    [InlineData("20", 0)]
    [InlineData("30", 0)]
    [InlineData("30.1", 2)]
    public void The_pace_check_shows_a_tip_only_outside_the_open_band(string speed, int tip)
    {
        var s = new CoachSession(program: 0);
        s.RunTo(14);
        // A sample at the target speed comes first, to show that the record flag is clear before
        // the tested speed arrives.
        s.Send("obtainDataByBLE", "25,120,35,1.2,0,60,0,0");
        s.Game.Step(2);
        Assert.False(s.Rider.hasStopRecord);
        s.Send("obtainDataByBLE", speed + ",120,35,1.2,0,60,0,0");
        s.Game.Step(3);
        Assert.Equal(tip == 1, CoachSession.Shown(s.Ui.tips_0));
        Assert.Equal(tip == 2, CoachSession.Shown(s.Ui.tips_1));
        Assert.Equal(tip != 0, s.Rider.hasStopRecord);
    }

    [Fact]
    public void Back_in_the_band_the_warning_hides_and_the_record_clears_and_a_later_tip_shows_again()
    {
        var s = new CoachSession(program: 0);
        s.RunTo(14);
        s.Send("obtainDataByBLE", "12,120,35,1.2,0,60,0,0");
        s.Game.Step(2);
        Assert.True(CoachSession.Shown(s.Ui.tips_0));
        s.Send("obtainDataByBLE", "25,120,35,1.2,0,60,0,0");
        s.Game.Step(2);
        Assert.False(CoachSession.Shown(s.Ui.warningWords));
        Assert.False(CoachSession.Shown(s.Ui.tips_0));
        Assert.False(s.Rider.hasStopRecord);
        // Going from too slow to too fast through the band proves that the cleared record lets a
        // new tip appear.
        s.Send("obtainDataByBLE", "40,120,35,1.2,0,60,0,0");
        s.Game.Step(2);
        Assert.True(CoachSession.Shown(s.Ui.tips_1));
    }

    [Fact]
    public void Samples_fill_the_hud_and_move_the_rider_and_nine_fields_show_the_resistance()
    {
        var s = new CoachSession(program: 0);
        // Sent before the program starts at 11 s, so the sample is ignored and the speed stays 0.
        s.Send("obtainDataByBLE", "20,120,35,1.2,0,60,0,0");
        s.Game.Step();
        Assert.Equal("0", CoachSession.TextOf(s.Hud.playerSpeed));

        s.RunTo(12);
        var tips = BLETipsCtrl.Instance!;
        s.Send("obtainDataByBLE", "20,120,35,1.2,0,60,0,0");
        s.Game.Step();
        Assert.Equal("20", CoachSession.TextOf(s.Hud.playerSpeed));
        Assert.Equal("120", CoachSession.TextOf(s.Hud.PaddleNumber));
        // 20 * 0.45 = 9, the same scale as for the coach.
        Assert.Equal(9, s.RiderSpeed, 4);
        Assert.False(CoachSession.Shown(tips.dragPanel));

        // The ninth field is the resistance, and its presence opens the drag panel. The 0 in the
        // second field does not replace the 120 shown before.
        s.Send("obtainDataByBLE", "21,0,36,1.3,0,61,0,0,6");
        s.Game.Step();
        Assert.True(CoachSession.Shown(tips.dragPanel));
        Assert.Equal("6", CoachSession.TextOf(tips.drag));
        Assert.Equal("120", CoachSession.TextOf(s.Hud.PaddleNumber));
        Assert.Equal("0", s.Hud.cylinderNumber);

        s.Send("obtainDataByEarphone", "20,1000,70,0");
        s.Game.Step();
        Assert.Equal("3.14", CoachSession.TextOf(s.Hud.distance));
        Assert.Equal("64", CoachSession.TextOf(s.Hud.calorie));
    }

    [Fact]
    public void A_lost_machine_stops_both_figures_and_shows_the_toast_while_the_clock_runs_on_to_the_end()
    {
        var s = new CoachSession(program: 0);
        s.RunTo(14);
        s.Send("obtainDataByBLE", "20,120,35,1.2,0,60,0,0");
        // The loss comes in the same frame as a good sample and still has to leave the rider at 0.
        s.Send("abortCountToVexa", "");
        s.Game.Step();
        Assert.Equal(0, s.RiderSpeed);
        Assert.Equal(0, s.CoachSpeed);
        Assert.True(s.Hud.signalBreak);
        Assert.True(CoachSession.Shown(s.Hud.signalToast));
        Assert.False(CoachSession.Shown(s.Ui.coachInfoPanel));

        // Samples after the loss are ignored, so the display keeps 20 and not 30.
        s.Send("obtainDataByBLE", "30,120,35,1.2,0,60,0,0");
        s.Game.Step();
        Assert.Equal("20", CoachSession.TextOf(s.Hud.playerSpeed));
        s.RunTo(11 + 600 + 0.5);
        Assert.Equal("08:00", s.ClockText);
        // The coach stopped with the loss but moves again here, because the second segment sets
        // his speed anew.
        Assert.Equal(6.75f, s.CoachSpeed, 4);
    }

    [Fact]
    public void Without_a_machine_the_program_runs_to_its_end_with_the_rider_standing_and_no_session_begun()
    {
        var s = new CoachSession(program: 0, connected: false);
        s.RunTo(20);
        s.Send("obtainDataByBLE", "20,120,35,1.2,0,60,0,0");
        // The program ends at 1690 s and the panel follows 2 s later, so 11 + 1680 + 2 = 1693 s
        // lies just after it.
        s.RunTo(11 + 28 * 60 + 2);
        Assert.Equal(0, s.Host.CountOf("isBiking"));
        Assert.Equal(0, s.RiderSpeed);
        Assert.True(CoachSession.Shown(s.Hud.endRecordPanel));
    }

    /// <summary>
    /// Only "0" selects player_1; an unreadable answer such as "x" falls to player_2, as "1" does.
    /// </summary>
    [Theory]
    [InlineData("0", "player_1")]
    [InlineData("1", "player_2")]
    [InlineData("x", "player_2")]
    public void The_rider_figure_follows_the_sex(string sex, string shown)
    {
        var s = new CoachSession(sex: sex);
        Assert.Same(shown == "player_1" ? s.Ui.player_1 : s.Ui.player_2, s.Rider.GameObject);
        Assert.True(s.Rider.GameObject.ActiveSelf);
        Assert.False((shown == "player_1" ? s.Ui.player_2 : s.Ui.player_1)!.ActiveSelf);
        // The rider is found under one name whichever figure was chosen, so lookups by name need
        // not know the sex.
        Assert.Same(s.Rider.GameObject, s.World.Find("PlayControll"));
        Assert.Same(s.Ui.camer, s.Rider.playCamera);
        Assert.Equal("MainCamera", s.Ui.camer!.Tag);
    }
}

public class CoachSteadyTests
{
    [Fact]
    public void A_running_session_ticks_blinks_and_checks_the_pace_without_allocating()
    {
        var s = new CoachSession(program: 0);
        s.RunTo(14);
        // A speed of 12 is below the band, so the pace check has a tip to keep up during the
        // measurement.
        s.Send("obtainDataByBLE", "12,120,35,1.2,0,60,0,0");
        s.Game.Step();
        // The coach's own parts are measured: the ride display's canvas and hand-overs, the tips and the music are off.
        foreach (var other in new[] { "Canvas", "SignCanvas", "BLETipsCtrl", "toastManager", "MusicManager" }) s.World.Find(other)?.SetActive(false);
        // Stops the repeating calls of the ride display, which would otherwise add their
        // allocations to the count.
        s.Hud.CancelInvoke();
        // Two seconds of warm-up let first-time allocations happen before the measurement.
        s.Game.RunFor(2);
        var clock = s.ClockText;

        Assert.Equal(0, GameHarness.LeastAllocated(() => s.Game.RunFor(5)));
        // A clock that moved and a tip still showing prove that the session was working, so the
        // zero does not come from idle frames.
        Assert.NotEqual(clock, s.ClockText);
        Assert.True(CoachSession.Shown(s.Ui.tips_0));
    }
}
