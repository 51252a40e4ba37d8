using System.Collections.Concurrent;
using FitRide.Engine.Core;

namespace FitRide.Engine.Messaging;

/// <summary>
/// Work posted by other threads (socket events, HTTP completions, LAN packets, host messages),
/// run on the frame loop at the start of the next frame. Work posted for a component is dropped
/// when that component has been destroyed in the meantime.
/// </summary>
public sealed class Inbox
{
    private readonly ConcurrentQueue<(Action Work, Component? Owner)> _queue = new();
    private readonly World _world;

    internal Inbox(World world) => _world = world;

    public int Pending => _queue.Count;

    /// <summary>Queues work; safe from any thread.</summary>
    public void Post(Action work, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue((work, owner));
    }

    /// <summary>Runs what was queued before the call; work queued while draining waits for the next frame.</summary>
    internal void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            if (item.Owner is { IsDestroyed: true }) continue;
            _world.Run(item.Work);
        }
    }
}
