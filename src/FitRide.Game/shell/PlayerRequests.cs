namespace FitRide.Game.Shell;

public enum ScreenOrientation
{
    Unset,
    LandscapeLeft,
}

/// <summary>
/// What the module asks of the game player that hosts it: keep the screen awake, hold an
/// orientation, quit. The host reads the flags and listens for <see cref="Quit"/>.
/// </summary>
public sealed class PlayerRequests
{
    public bool NeverSleep { get; set; }

    public ScreenOrientation Orientation { get; set; }

    /// <summary>Set once the module has asked the player to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised when the module asks the player to quit (before it calls the host's back action).</summary>
    public event Action? Quit;

    public void RequestQuit()
    {
        QuitRequested = true;
        Quit?.Invoke();
    }
}
