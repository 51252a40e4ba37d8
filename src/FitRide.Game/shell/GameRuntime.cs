using FitRide.Engine.Core;

namespace FitRide.Game.Shell;

/// <summary>
/// One running module: the world it runs in, the host it talks to, its app-wide state records
/// and the scene controllers' <c>Instance</c> slots. The module's static names (<c>Globe</c>,
/// <c>Config</c>, <c>Globa.Instance</c> …) resolve through <see cref="Current"/>: the runtime
/// entered on this thread (<see cref="Enter"/>, which each <see cref="Frame"/> does), so
/// parallel runtimes (tests) never share state. Once the session has <see cref="End"/>ed, the
/// runtime can no longer be entered and its instance slots are empty, so nothing of a finished
/// ride reaches its disposed world through a static.
/// </summary>
public sealed class GameRuntime
{
    [ThreadStatic]
    private static GameRuntime? _current;

    private readonly Dictionary<Type, object?> _instances = new();

    public GameRuntime(World world, IHost host, GameSettings? settings = null, Random? random = null)
    {
        World = world;
        Host = host;
        Settings = settings ?? new GameSettings();
        Random = random ?? new Random();
        Records = new StateRecords(Settings);
        world.Disposing += End;
    }

    public static GameRuntime Current => _current ?? throw new InvalidOperationException("no module runtime on this thread");

    public static bool HasCurrent => _current != null;

    public World World { get; }

    public IHost Host { get; }

    public GameSettings Settings { get; }

    /// <summary>The module's random source; tests pass a seeded one.</summary>
    public Random Random { get; }

    /// <summary>The app-wide state records behind <c>Globe</c>, <c>Config</c>, <c>RaceConfig</c> and <c>NetConfig</c>.</summary>
    public StateRecords Records { get; }

    /// <summary>What the module asks of the player around it (screen, orientation, quitting).</summary>
    public PlayerRequests Player { get; } = new();

    /// <summary>The session has ended (its world is disposed).</summary>
    public bool Ended { get; private set; }

    /// <summary>Makes this runtime the current one on this thread until the scope is disposed, which restores the one before.</summary>
    public Scope Enter()
    {
        if (Ended) throw new InvalidOperationException("the module runtime has ended");
        var previous = _current;
        _current = this;
        return new Scope(this, previous);
    }

    /// <summary>
    /// Makes this runtime current on this thread with no scope to end it: for a test or a tool
    /// that reads the module between frames. The module itself and the hosts use <see cref="Enter"/>.
    /// </summary>
    public void MakeCurrent() => _ = Enter();

    /// <summary>Runs one frame of the world with this runtime current.</summary>
    public void Frame()
    {
        using var scope = Enter();
        World.Frame();
    }

    /// <summary>
    /// Ends the session: the instance slots are emptied and, if this runtime is current on this
    /// thread, no runtime is. Runs when the world is disposed.
    /// </summary>
    public void End()
    {
        Ended = true;
        _instances.Clear();
        if (_current == this) _current = null;
    }

    public T? GetInstance<T>() where T : class =>
        _instances.TryGetValue(typeof(T), out var v) && v is T t && (t is not Component c || !c.IsDestroyed) ? t : null;

    public void SetInstance<T>(T? value) where T : class => _instances[typeof(T)] = value;

    /// <summary>
    /// The app-wide singleton component of type T: created on first use on a carrier object of
    /// that name which survives scene loads.
    /// </summary>
    public T Singleton<T>(string carrierName) where T : Component, new()
    {
        var existing = GetInstance<T>();
        if (existing != null) return existing;
        var carrier = World.CreateObject(carrierName);
        World.DontDestroyOnLoad(carrier);
        var c = carrier.AddComponent<T>();
        SetInstance(c);
        return c;
    }

    /// <summary>The time a runtime is current; disposing it restores the runtime that was current before.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly GameRuntime? _entered;
        private readonly GameRuntime? _previous;

        internal Scope(GameRuntime entered, GameRuntime? previous)
        {
            _entered = entered;
            _previous = previous;
        }

        public void Dispose()
        {
            if (_entered != null && _current == _entered) _current = _previous is { Ended: false } ? _previous : null;
        }
    }
}
