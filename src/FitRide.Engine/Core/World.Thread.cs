namespace FitRide.Engine.Core;

public sealed partial class World
{
    private int _frameThread;

    /// <summary>
    /// Whether calls that change the world (creating, destroying, activating objects, adding
    /// components) check that they come from the thread that runs the frames: on in debug
    /// builds, where a call from another thread throws instead of corrupting the world's lists.
    /// Other threads hand their work to <see cref="Inbox"/>.
    /// </summary>
    public bool ChecksFrameThread { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The thread that ran the first frame; until then any one thread may build the world.</summary>
    private void TakeFrameThread()
    {
        if (_frameThread == 0) _frameThread = Environment.CurrentManagedThreadId;
    }

    internal void CheckFrameThread()
    {
        if (!ChecksFrameThread || _frameThread == 0 || _frameThread == Environment.CurrentManagedThreadId) return;
        throw new InvalidOperationException("the world was changed from thread " + Environment.CurrentManagedThreadId
            + ", not its frame thread " + _frameThread + "; post the work to the world's inbox");
    }
}
