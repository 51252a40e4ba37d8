using FitRide.Engine.Core;

namespace FitRide.Engine.Net.SocketIo;

/// <summary>
/// The world's socket.io connections: opens them, closes them all when the world ends, and
/// raises <see cref="Traced"/> on the frame loop for every event received or emitted, so a host
/// can print them. Tests put a stand-in transport in through <see cref="Factory"/>.
/// </summary>
public sealed class SocketIoService : IWorldService, IDisposable
{
    private readonly List<ISocketConnection> _open = new();
    private World? _world;

    /// <summary>Makes the connections instead of the socket.io client: (service, server name, owner).</summary>
    public Func<SocketIoService, string, Component?, ISocketConnection>? Factory { get; set; }

    /// <summary>How long a connect may take before it counts as failed.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public event Action<SocketTrace>? Traced;

    public World World => _world ?? throw new InvalidOperationException("get the socket service from its world: world.Sockets()");

    void IWorldService.Attach(World world) => _world = world;

    /// <summary>
    /// A new, unconnected connection to a server named <paramref name="server"/> in traces. Its
    /// reports are dropped once <paramref name="owner"/> is destroyed.
    /// </summary>
    public ISocketConnection Open(string server, Component? owner = null)
    {
        var connection = Factory?.Invoke(this, server, owner) ?? new SocketIoConnection(this, server, owner);
        _open.Add(connection);
        return connection;
    }

    internal void Trace(in SocketTrace trace)
    {
        var handlers = Traced;
        if (handlers == null) return;
        try
        {
            handlers(trace);
        }
        catch (Exception e)
        {
            World.Log.Exception(e);
        }
    }

    public void Dispose()
    {
        foreach (var c in _open) c.Close();
        _open.Clear();
    }
}

public static class SocketIoWorld
{
    /// <summary>The world's socket.io service, created on first use.</summary>
    public static SocketIoService Sockets(this World world) => world.Service<SocketIoService>();
}
