namespace FitRide.Game.Scenes.Ride.Racers;

/// <summary>
/// The lighter twins of the racer figures' parts: the same pieces with about half the sides,
/// segments and rings, drawn instead of the part from <see cref="Distance"/> on, where a figure
/// stands a few dozen pixels tall. A race's many racers ahead then cost software GL far fewer
/// triangles for no loss that can be seen.
/// </summary>
public static class FarTwin
{
    /// <summary>World units from a part from which its lighter twin is drawn.</summary>
    public const float Distance = 35;

    /// <summary>Sides, segments or rings of a round piece: about half on a lighter twin, never fewer than <paramref name="least"/>.</summary>
    public static int N(bool far, int n, int least = 3) => far ? Math.Max(Math.Min(n, least), (n + 1) / 2) : n;
}
