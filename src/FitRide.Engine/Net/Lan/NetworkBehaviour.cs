using FitRide.Engine.Core;

namespace FitRide.Engine.Net.Lan;

/// <summary>
/// A behaviour of a networked object. Synced values are written by the server: the first
/// (full) state writes every value in field order, a change writes the dirty bits and then only
/// the changed values, in field order. Commands run on the server for the owner's object only;
/// client calls run on every client. Add the object's <see cref="NetworkIdentity"/> first.
/// </summary>
public abstract class NetworkBehaviour : Component
{
    private NetworkIdentity? _identity;

    public NetworkIdentity Identity => _identity ??= GetComponent<NetworkIdentity>()
        ?? throw new InvalidOperationException("a networked behaviour needs a NetworkIdentity on its object");

    public bool IsServer => Identity.IsServer;

    public bool IsClient => Identity.IsClient;

    public bool IsLocalPlayer => Identity.IsLocalPlayer;

    public uint NetId => Identity.NetId;

    /// <summary>The bits of this behaviour's synced values (1, 2, 4 … in field order); 0 for none.</summary>
    public virtual uint SyncMask => 0;

    /// <summary>Changed values not yet sent.</summary>
    public uint DirtyBits { get; private set; }

    protected void SetDirtyBit(uint bit) => DirtyBits |= bit & SyncMask;

    internal void ClearDirtyBits() => DirtyBits = 0;

    /// <summary>Writes the values whose bits are set, in field order.</summary>
    public virtual void WriteState(LanWriter w, uint bits) { }

    /// <summary>
    /// Reads the values whose bits are set, in field order; stores them only when
    /// <paramref name="apply"/> (the message is read once to check it, then once to apply it).
    /// </summary>
    public virtual void ReadState(LanReader r, uint bits, bool initial, bool apply) { }

    /// <summary>Registers a command: the handler reads its payload and acts only if <see cref="LanReader.Complete"/>, returning false otherwise.</summary>
    protected void RegisterCommand(uint id, string name, Func<LanReader, bool> handler) => Identity.AddCommand(id, name, handler);

    protected void RegisterClientCall(uint id, string name, Func<LanReader, bool> handler) => Identity.AddClientCall(id, name, handler);

    /// <summary>Starts a command from this device's own object; null (logged) where no client runs or the object is not ours.</summary>
    protected LanWriter? BeginCommand(uint id) => World.Lan().BeginCommand(Identity, id);

    /// <summary>Sends the command begun last; on the host it runs at once.</summary>
    protected void EndCommand() => World.Lan().EndCommand();

    /// <summary>Starts a call to every client; null (logged) where no server runs.</summary>
    protected LanWriter? BeginClientCall(uint id) => World.Lan().BeginClientCall(Identity, id);

    protected void EndClientCall() => World.Lan().EndClientCall();

    /// <summary>A call without payload to every client.</summary>
    protected void CallOnClients(uint id)
    {
        if (BeginClientCall(id) != null) EndClientCall();
    }

    protected override void Awake()
    {
        if (SyncMask != 0) Identity.AddSynced(this);
    }
}
