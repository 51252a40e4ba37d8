/*
 * Checks the ride clock both by calling its tick directly and by letting frames run it. A tick
 * writes the time counted so far and then adds a second, so the text stays one second behind the
 * counters.
 */
namespace FitRide.Game.Tests.Solo.Hud;

public class ClockTests
{
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(10, "00:10")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(61, "01:01")]
    [InlineData(9 * 60 + 59, "09:59")]
    [InlineData(10 * 60, "10:00")]
    [InlineData(99 * 60 + 59, "99:59")]
    [InlineData(100 * 60, "99:00")]
    [InlineData(123 * 60 + 45, "99:45")]
    public void The_clock_shows_the_seconds_counted_before_each_tick(int elapsedSeconds, string shown)
    {
        using var f = new HudFixture();
        // One tick more than the elapsed seconds is needed: for 0, a single tick shows "00:00" and
        // leaves the count at 1. From 100 minutes the shown minutes stay at 99 while the seconds
        // run on, so 123:45 reads "99:45".
        for (var i = 0; i <= elapsedSeconds; i++) f.Hud.changeTime();
        Assert.Equal(shown, f.Hud.time!.Value);
        Assert.Equal(elapsedSeconds + 1, f.Hud.MinPart * 60 + f.Hud.SecondPart);
    }

    [Fact]
    public void Begin_ticks_at_once_then_every_second()
    {
        using var f = new HudFixture();
        Assert.Equal("00:00", f.Hud.time!.Value);
        f.Hud.beginTimeing();
        f.Step();
        Assert.Equal("00:00", f.Hud.time.Value);
        Assert.Equal(1, f.Hud.SecondPart);
        f.RunFor(59.5);
        Assert.Equal("00:59", f.Hud.time.Value);
        f.RunFor(1);
        Assert.Equal("01:00", f.Hud.time.Value);
    }

    [Fact]
    public void A_second_begin_keeps_one_clock()
    {
        using var f = new HudFixture();
        f.Hud.beginTimeing();
        f.RunFor(3.5);
        f.Hud.beginTimeing();
        f.RunFor(9.7);
        // 3.5 s and 9.7 s make 13.2 s on one unbroken clock, with hand-overs at 0, 5 and 10 s.
        Assert.Equal("00:13", f.Hud.time!.Value);
        Assert.Equal(3, f.HandOvers.Count);
    }
}
