namespace FitRide.Game.Tests.Solo.Hud;

public class LapsTests
{
    [Theory]
    [InlineData("1", 2, "  /1")]
    [InlineData("3", 4, "  /3")]
    [InlineData("1.5", 0, "")]
    [InlineData("三", 0, "")]
    [InlineData("", 0, "")]
    public void Laps_to_ride_come_from_the_host_as_a_whole_number(string answer, int shouldRounds, string total)
    {
        var f = new HudFixture(laps: answer);
        Assert.Equal(shouldRounds, f.Hud.shouldRounds);
        Assert.Equal(total, f.Hud.totalRounds!.Value);
    }

    [Theory]
    [InlineData(1, "0")]
    [InlineData(2, "1")]
    [InlineData(4, "3")]
    public void Laps_done_are_the_start_line_passes_minus_the_first(int passes, string shown)
    {
        var f = new HudFixture();
        f.Hud.changeRounds(passes);
        Assert.Equal(shown, f.Hud.rounds!.Value);
    }
}
