using FitRide.Engine.Core;

namespace FitRide.Engine.Net.Lan;

/// <summary>
/// Makes an object networked: its net id (the same on every device), whether it is this
/// device's own player, and the commands and client calls of its behaviours by id. A spawned
/// object gets its id from the server; an object that is part of the scene on every device
/// (the race overlay) has a fixed <see cref="SceneId"/> below <see cref="LanSession.FirstSpawnedId"/>.
/// </summary>
public sealed class NetworkIdentity : Component
{
    private readonly Dictionary<uint, Handler> _commands = new();
    private readonly Dictionary<uint, Handler> _calls = new();
    private readonly List<NetworkBehaviour> _synced = new();

    /// <summary>Set in the scene for objects every device builds itself; 0 for spawned objects.</summary>
    public uint SceneId { get; set; }

    public uint NetId { get; internal set; }

    public uint AssetId { get; internal set; }

    /// <summary>This device's own player object.</summary>
    public bool IsLocalPlayer { get; internal set; }

    public LanSession? Session { get; internal set; }

    public bool IsServer => Session is { IsServer: true };

    public bool IsClient => Session is { IsClient: true };

    /// <summary>The connection that owns the object (server side; null for scene objects).</summary>
    internal LanConnection? Owner { get; set; }

    internal List<NetworkBehaviour> Synced => _synced;

    internal readonly record struct Handler(string Name, Func<LanReader, bool> Run);

    internal void AddCommand(uint id, string name, Func<LanReader, bool> run) => _commands[id] = new Handler(name, run);

    internal void AddClientCall(uint id, string name, Func<LanReader, bool> run) => _calls[id] = new Handler(name, run);

    internal bool TryCommand(uint id, out Handler handler) => _commands.TryGetValue(id, out handler);

    internal bool TryClientCall(uint id, out Handler handler) => _calls.TryGetValue(id, out handler);

    internal void AddSynced(NetworkBehaviour b)
    {
        if (!_synced.Contains(b)) _synced.Add(b);
    }

    protected override void Awake()
    {
        if (SceneId != 0) World.Lan().AddSceneObject(this);
    }

    protected override void OnDestroy() => Session?.Forget(this);
}
