/*
 * Pins the coach's pace bands and progress-mark layout with fixed rows, calling the static helpers
 * directly so that no scene is needed.
 */
using FitRide.Game.Coach;

namespace FitRide.Game.Tests.Coach;

public class PaceAndMarksTests
{
    [Theory]
    [InlineData(19.9f, PaceZone.Slow)]
    [InlineData(20f, PaceZone.Edge)]
    [InlineData(20.1f, PaceZone.Inside)]
    [InlineData(25f, PaceZone.Inside)]
    [InlineData(30f, PaceZone.Edge)]
    [InlineData(30.1f, PaceZone.Fast)]
    [InlineData(0f, PaceZone.Slow)]
    public void The_band_round_a_target_of_25_is_open_at_20_and_30(float speed, PaceZone zone) =>
        Assert.Equal(zone, PaceBand.Judge(speed, 25, 5));

    [Theory]
    [InlineData(3, 100, 90, new[] { 10, 110, 210 })]
    [InlineData(5, 60, 50, new[] { 10, 70, 130, 190, 250 })]
    [InlineData(6, 50, 40, new[] { 10, 60, 110, 160, 210, 260 })]
    public void Marks_share_a_300_unit_row_in_whole_units(int segments, int slot, int width, int[] xs)
    {
        // Checked first because the size and positions below build on it: 300 / 3 gives a slot of
        // 100, a mark of 90, and left edges at 10 + k * 100.
        Assert.Equal(slot, ProgressMarks.SlotWidth(segments));
        Assert.Equal(new System.Numerics.Vector2(width, 8), ProgressMarks.Size(slot));
        Assert.Equal(xs, Enumerable.Range(0, segments).Select(k => (int)ProgressMarks.Position(k, slot).X));
    }

    /// <summary>
    /// The whole second decides: even is on, odd is off, so 1683.5 falls in second 1683 and is off.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(0.99, true)]
    [InlineData(1.0, false)]
    [InlineData(1.99, false)]
    [InlineData(2.0, true)]
    [InlineData(1683.5, false)]
    public void The_current_mark_is_on_for_a_second_and_off_for_a_second(double seconds, bool on) =>
        Assert.Equal(on, ProgressMarks.BlinkOn(seconds));
}
