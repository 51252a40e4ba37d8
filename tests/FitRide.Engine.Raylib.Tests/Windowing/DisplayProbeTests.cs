using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Engine.Raylib.Tests.Windowing;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData("nonsense", "not of the form")]
    [InlineData(":abc", "no display number")]
    [InlineData(":4093", "no X server answers")]
    [InlineData("unix:4093.0", "no X server answers")]
    [InlineData("127.0.0.1:4093", "no X server answers")]
    public void An_unusable_display_is_named_before_the_native_library_tries_it(string display, string reason)
    {
        Assert.Contains(reason, DisplayProbe.Problem(display));
    }

    [Fact]
    public void No_display_variable_is_left_to_the_variable_check()
    {
        Assert.Null(DisplayProbe.Problem(null));
    }
}
