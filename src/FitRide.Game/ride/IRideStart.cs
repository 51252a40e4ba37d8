namespace FitRide.Game.Ride;

/// <summary>
/// A ride whose go sign waits for the machine, as the tips controller sees it: once the ready
/// sign has shown and the ride has not begun, the machine's late connection begins it. Every
/// mode registers its one start (<c>GameRuntime.Current.SetInstance&lt;IRideStart&gt;(this)</c>).
/// </summary>
public interface IRideStart
{
    /// <summary>The ready sign has shown.</summary>
    bool isGoReady { get; }

    /// <summary>The ride has begun.</summary>
    bool isStart { get; }

    void canBeginGame();
}
