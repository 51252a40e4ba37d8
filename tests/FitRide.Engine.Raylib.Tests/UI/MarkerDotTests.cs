using FitRide.Engine.Raylib.UI;

namespace FitRide.Engine.Raylib.Tests.UI;

public sealed class MarkerDotTests
{
    /// <summary>
    /// A marker dot drawn as a polygon of <c>Segments(r)</c> sides strays from its circle by
    /// r(1 − cos(π / n)) at the middle of a side: within a tenth of a pixel for the dots a map
    /// draws, and never more sides than raylib's own circle (36) or fewer than 8, always even.
    /// </summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(3f)]
    [InlineData(5f)]
    [InlineData(6f)]
    [InlineData(8.5f)]
    [InlineData(12f)]
    [InlineData(40f)]
    public void A_dot_keeps_within_a_tenth_of_a_pixel_of_its_circle(float radius)
    {
        var n = MiniMapPainter.Segments(radius);
        Assert.InRange(n, 8, 36);
        Assert.Equal(0, n % 2);
        var stray = radius * (1 - MathF.Cos(MathF.PI / n));
        if (n < 36) Assert.True(stray <= 0.1f, $"a dot of {radius} px with {n} sides strays {stray:F3} px");
    }
}
