/*
 * Checks how sliders and line charts limit and report the values they are given. The tests set
 * values directly and read the results back without running a frame, so the widgets must be up to
 * date after every call.
 */
using FitRide.Engine.UI;

namespace FitRide.Engine.Tests.UI;

public class WidgetValueTests
{
    [Theory]
    [InlineData(0f, 100f, false, 50f, 50f)]
    [InlineData(0f, 100f, false, -5f, 0f)]
    [InlineData(0f, 100f, false, 250f, 100f)]
    [InlineData(0f, 100f, false, float.NaN, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 10f, false, 0f, 5f)]
    public void Slider_value_is_clamped_to_its_range(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiScene();
        var slider = UiFactory.CreateSlider(ui.Root, "progress", Color32.Black, Color32.White);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Set after the limits, because clamping and rounding use the range and mode in force at
        // that moment.
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        // The fill ends at the value's share of the range: 3.6 rounds to 4, and 4 of 10 gives 0.4.
        Assert.Equal((expected - min) / (max - min), slider.FillRect!.AnchorMax.X, 4);
    }

    [Fact]
    public void Slider_reports_changes_only()
    {
        using var ui = new UiScene();
        var slider = UiFactory.CreateSlider(ui.Root, "progress", Color32.Black, Color32.White);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 3;
        slider.SetValueWithoutNotify(0.2f);
        // The repeated 0.5 is not reported, 3 is reported as the clamped 1, and the silent setter
        // changes the value without calling the listener.
        Assert.Equal(new[] { 0.5f, 1f }, seen);
        Assert.Equal(0.2f, slider.Value);
    }

    [Fact]
    public void Line_chart_keeps_the_latest_points()
    {
        using var ui = new UiScene();
        var chart = UiFactory.CreateLineChart(ui.Root, "LineChart_two", Color32.White);
        chart.MaxPoints = 3;
        foreach (var v in new[] { 1f, 2f, float.NaN, 3f, 4f }) chart.AddPoint(v);
        // NaN is skipped and takes no place; otherwise it would have pushed out the 2.
        Assert.Equal(new[] { 2f, 3f, 4f }, Enumerable.Range(0, chart.Count).Select(i => chart[i]));

        chart.MaxPoints = 2;
        // Lowering the limit drops the oldest points at once.
        Assert.Equal(new[] { 3f, 4f }, Enumerable.Range(0, chart.Count).Select(i => chart[i]));
        chart.AddPoint(9);
        Assert.Equal(new[] { 4f, 9f }, Enumerable.Range(0, chart.Count).Select(i => chart[i]));
    }

    /// <summary>
    /// A fixed axis keeps 0 to 100 and holds 120 at the top edge. With auto range the given limits
    /// widen to fit the values, giving 0 to 180 and 120 / 180 = 0.6667. NaN limits leave only the
    /// values, 60 to 180, so 120 sits halfway.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 100f, 0f, 100f, 1f)]
    [InlineData(true, 0f, 100f, 0f, 180f, 0.6667f)]
    [InlineData(true, float.NaN, float.NaN, 60f, 180f, 0.5f)]
    public void Line_chart_axis_is_fixed_or_follows_the_values(bool auto, float min, float max, float lo, float hi, float lastY)
    {
        using var ui = new UiScene();
        var chart = UiFactory.CreateLineChart(ui.Root, "chart", Color32.White);
        chart.AutoRange = auto;
        chart.MinValue = min;
        chart.MaxValue = max;
        foreach (var v in new[] { 60f, 180f, 120f }) chart.AddPoint(v);
        chart.GetRange(out var a, out var b);
        Assert.Equal((lo, hi), (a, b));
        Assert.Equal(lastY, chart.PointPosition(2, a, b).Y, 3);
    }
}
