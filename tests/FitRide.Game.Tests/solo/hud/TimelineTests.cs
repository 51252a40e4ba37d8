/*
 * Checks how heart rate and pull readings reach the timeline's labels, its two single charts and
 * the combined view. SetHearChart and SetPullChart feed readings in, and ShowChart toggles between
 * the single charts and the combined view. Which view is showing decides whether a reading becomes
 * a chart point or only changes a label. The first showing of the heart rate chart also moves two
 * tips panels, when the fixture was built with tips.
 */
using System.Numerics;
using FitRide.Engine.UI;

namespace FitRide.Game.Tests.Solo.Hud;

public class TimelineTests
{
    [Fact]
    public void The_heart_rate_chart_appears_with_the_first_beat_and_lifts_the_tips_panels_once()
    {
        using var f = new HudFixture(tips: true);
        var chart = f.Timeline.LineChart_two!;
        // A zero before the first beat updates the label but neither shows the chart nor adds a
        // point.
        f.Timeline.SetHearChart(0);
        Assert.False(chart.GameObject.ActiveSelf);
        Assert.Equal("0", f.Timeline.hear_1!.Value);

        f.Timeline.SetHearChart(96);
        f.Timeline.SetHearChart(101);
        // Once the chart shows, a zero is a reading like the others and becomes the third point.
        f.Timeline.SetHearChart(0);
        Assert.True(chart.GameObject.ActiveSelf);
        Assert.Equal(new[] { 96f, 101f, 0f }, Enumerable.Range(0, chart.Count).Select(i => chart[i]));
        // Lifted from y 100 to y 140, with z going from 5 to 0. The combined view test below sees
        // the panel at its unlifted place.
        Assert.Equal(new Vector3(300, 140, 0), f.Tips!.dragPanel!.Transform.LocalPosition);
        Assert.Equal(new Vector3(-300, 60, 0), f.Tips.boatDearPanel!.Transform.LocalPosition);
        Assert.Equal("0", f.Timeline.hear_2!.Value);
    }

    [Fact]
    public void A_heart_rate_chart_hidden_and_shown_again_lifts_the_tips_panels_only_once()
    {
        using var f = new HudFixture(tips: true);
        var chart = f.Timeline.LineChart_two!;
        f.Timeline.SetHearChart(96);
        // Hiding the chart makes the next reading show it again. Both positions must still match a
        // single lift, so the lift cannot depend on the chart being hidden alone.
        chart.GameObject.SetActive(false);
        f.Timeline.SetHearChart(97);
        chart.GameObject.SetActive(false);
        f.Timeline.SetHearChart(98);
        Assert.True(chart.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(300, 140, 0), f.Tips!.dragPanel!.Transform.LocalPosition);
        Assert.Equal(new Vector3(-300, 60, 0), f.Tips.boatDearPanel!.Transform.LocalPosition);
    }

    [Fact]
    public void The_heart_rate_chart_works_without_a_tips_controller()
    {
        using var f = new HudFixture();
        f.Timeline.SetHearChart(120);
        Assert.True(f.Timeline.LineChart_two!.GameObject.ActiveSelf);
        Assert.Equal("120", f.Timeline.hear_1!.Value);
    }

    [Fact]
    public void While_the_combined_view_shows_the_single_charts_stay_hidden_and_take_no_points()
    {
        using var f = new HudFixture(tips: true);
        var t = f.Timeline;
        // Brings up the pull chart first, because ShowChart needs it or the combined view to be
        // showing.
        t.SetPullChart(40);
        t.ShowChart();
        Assert.True(t.hear_pull!.ActiveSelf);
        Assert.False(t.LineChart_one!.GameObject.ActiveSelf);

        t.SetHearChart(90);
        t.SetPullChart(55);
        Assert.False(t.LineChart_two!.GameObject.ActiveSelf);
        Assert.Equal(0, t.LineChart_two.Count);
        // Still only the 40 from before the switch; the 55 went to the label alone.
        Assert.Equal(1, t.LineChart_one.Count);
        Assert.Equal("55", t.pull_2!.Value);
        Assert.Equal(new Vector3(300, 100, 5), f.Tips!.dragPanel!.Transform.LocalPosition);

        t.ShowChart();
        Assert.False(t.hear_pull.ActiveSelf);
        Assert.True(t.LineChart_one.GameObject.ActiveSelf);
        // Leaving the combined view shows both single charts, even the heart rate chart, which had
        // not been shown before.
        Assert.True(t.LineChart_two.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_chart_button_does_nothing_until_the_pull_chart_or_the_combined_view_shows()
    {
        using var f = new HudFixture();
        // A visible heart rate chart is not enough to open the combined view.
        f.Timeline.SetHearChart(80);
        f.Timeline.ShowChart();
        Assert.False(f.Timeline.hear_pull!.ActiveSelf);
        Assert.True(f.Timeline.LineChart_two!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_combined_view_draws_the_points_of_both_charts()
    {
        using var f = new HudFixture();
        var t = f.Timeline;
        t.SetHearChart(88);
        t.SetPullChart(30);
        t.SetPullChart(35);
        t.ShowChart();
        f.Step();
        var lines = new List<LineChart>();
        t.hear_pull!.GetComponentsInChildren(lines);
        // The lines are recognised by their points, not by name or order: one holds the single 88,
        // the other ends with 35.
        Assert.Contains(lines, l => l.Count == 1 && l[0] == 88);
        Assert.Contains(lines, l => l.Count == 2 && l[1] == 35);
    }
}
