/*
 * Runs the stored coach programs through SegmentClock one tick at a time and checks the countdown
 * text, the segment changes and the end. The Program helper parses an entry of Config.CoachData,
 * and its Data list feeds the clock. A tick hands out the text to show and returns whether the
 * program runs on, changes segment or ends. The last theory covers the refusals of
 * CoachProgram.Parse.
 */
using FitRide.Game.Coach;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Coach;

public class SegmentClockTests
{
    private static CoachProgram Program(int index)
    {
        _ = new GameHarness();
        return CoachProgram.Parse(Config.CoachData[index]);
    }

    [Fact]
    public void Program_0_counts_each_segment_down_from_its_minutes_to_00_01_and_ends_on_the_last_00_01()
    {
        var clock = new SegmentClock(Program(0).Data);
        var shown = new List<(string Text, int Segment)>();
        SegmentTick tick;
        do
        {
            // Read before Tick, because the tick that shows 00:01 already moves Index on; read
            // afterwards, that text would be filed under the next segment.
            var segment = clock.Index;
            tick = clock.Tick(out var text);
            shown.Add((text, segment));
        }
        while (tick != SegmentTick.Ended && shown.Count < 5000);

        // The segments last 10, 8 and 10 minutes, so their first entries sit at 0, 600 and 1080,
        // and the last entry is 1679.
        Assert.Equal(28 * 60, shown.Count);
        Assert.Equal(("10:00", 0), shown[0]);
        Assert.Equal(("09:59", 0), shown[1]);
        Assert.Equal(("09:00", 0), shown[60]);
        Assert.Equal(("00:01", 0), shown[599]);
        Assert.Equal(("08:00", 1), shown[600]);
        Assert.Equal(("00:01", 1), shown[600 + 479]);
        Assert.Equal(("10:00", 2), shown[1080]);
        Assert.Equal(("00:01", 2), shown[^1]);
        Assert.DoesNotContain(shown, s => s.Text == "00:00");
    }

    [Fact]
    public void A_segment_change_comes_on_the_tick_that_shows_00_01_and_carries_the_next_segments_target()
    {
        var clock = new SegmentClock(Program(0).Data);
        // A ten-minute segment has 600 ticks: 599 report Running, and the 600th reports the change
        // while still showing the old segment's 00:01.
        for (var i = 0; i < 599; i++) Assert.Equal(SegmentTick.Running, clock.Tick(out _));

        Assert.Equal(SegmentTick.NextSegment, clock.Tick(out var last));
        Assert.Equal("00:01", last);
        Assert.Equal(1, clock.Index);
        Assert.Equal(new CoachSegment(8, "30%-40%", 15), clock.Current);
        Assert.Equal("08:00", clock.Text);
    }

    [Theory]
    [InlineData(0, 28)]
    [InlineData(1, 32)]
    [InlineData(2, 29)]
    [InlineData(3, 34)]
    [InlineData(4, 34)]
    [InlineData(5, 36)]
    public void Every_program_ends_after_its_minutes_times_60_ticks(int index, int minutes)
    {
        var clock = new SegmentClock(Program(index).Data);
        // Starts at 1 because the tick that returns Ended leaves the loop without being counted in
        // its body.
        var ticks = 1;
        while (clock.Tick(out _) != SegmentTick.Ended) ticks++;
        Assert.Equal(minutes * 60, ticks);
    }

    [Fact]
    public void Program_3_keeps_its_odd_resistance_texts_as_stored()
    {
        var program = Program(3);
        Assert.Equal("减脂锻炼", program.TrainingName);
        Assert.Equal(5, program.Data.Count);
        Assert.Equal("10", program.Data[1].Drag);
        Assert.Equal("10%", program.Data[3].Drag);
    }

    [Theory]
    [InlineData("""{"TrainingName":"x","SpendTime":1,"Data":[]}""")]
    [InlineData("""{"TrainingName":"x","SpendTime":1,"Data":[{"Time":0,"Drag":"a","Speed":1}]}""")]
    [InlineData("""{"TrainingName":"x","Data":[{"Time":1,"Drag":"a","Speed":1}]}""")]
    [InlineData("not json")]
    public void A_text_that_is_no_playable_program_is_refused_with_a_reason(string json) =>
        Assert.Throws<FormatException>(() => CoachProgram.Parse(json));
}
