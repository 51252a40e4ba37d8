/*
 * Takes in the messages that polling delivers and routes them by role. OnReceive checks size and
 * channel, points the shared reader at the packet, reads the type and then checks the sender. The
 * server or client branch reads on from there, so a handler starts just past the type and must
 * read the fields in the order the sender wrote them. Handlers look up their target before acting,
 * and a refused message ends in Drop. Spawns and sync messages share ReadState for their values.
 */
using LiteNetLib;

namespace FitRide.Engine.Net.Lan;

public sealed partial class LanSession
{
    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        try
        {
            var length = reader.AvailableBytes;
            // The address text is built only when something listens, which spares the string work
            // for each message.
            var label = Traced != null ? peer.Address + ":" + peer.Port : "peer";
            if (channel != Channel || length == 0 || length > Settings.MaxMessageBytes)
            {
                Drop(0, label, "bad size or channel");
                return;
            }
            _in.Set(reader.RawData, reader.Position, length);
            var type = _in.ReadPacked();
            if (_in.Failed)
            {
                Drop(0, label, "truncated");
                return;
            }
            if (IsServer)
            {
                // The peer's Tag ties it to its connection; the sender is known from that and not
                // from anything in the message.
                if (peer.Tag is LanConnection from) ServerMessage(from, type, length, label);
                else Drop(type, label, "unknown peer");
            }
            else if (Role == LanRole.Client && peer == _serverPeer) ClientMessage(type, length, label);
            else Drop(type, label, "unknown peer");
        }
        finally
        {
            // AutoRecycle is off, so the packet is handed back here, also after an early return or
            // an exception. Nothing may use its raw data afterwards.
            reader.Recycle();
        }
    }

    private void ServerMessage(LanConnection from, uint type, int length, string label)
    {
        // Commands are left to ServerCommand, which traces them with id, net id and name once
        // those are known.
        if (Traced != null && type != LanMessageType.Command) Trace("recv", LanMessageType.Name(type), null, null, length, label);
        switch (type)
        {
            case LanMessageType.LobbyName:
            case LanMessageType.LobbyReady:
                ServerLobbyMessage(from, type, _in);
                break;
            case LanMessageType.SceneLoaded:
                ServerSceneLoadedBy(from, _in);
                break;
            case LanMessageType.Command:
                ServerCommand(from, length, label);
                break;
            default:
                Drop(type, label, "unknown message type");
                break;
        }
    }

    private void ServerCommand(LanConnection from, int length, string label)
    {
        var id = _in.ReadPacked();
        var netId = _in.ReadPacked();
        if (_in.Failed)
        {
            Drop(LanMessageType.Command, label, "truncated");
            return;
        }
        var target = FindObject(netId);
        if (target == null)
        {
            Drop(LanMessageType.Command, label, "unknown net id " + netId);
            return;
        }
        // Owner is set when the server spawns a player, so a device can command just the objects
        // spawned for it.
        if (target.Owner != from)
        {
            Drop(LanMessageType.Command, label, "net id " + netId + " belongs to another device");
            return;
        }
        if (!target.TryCommand(id, out var h))
        {
            Drop(LanMessageType.Command, label, "unknown command id 0x" + id.ToString("X8"));
            return;
        }
        if (Traced != null) Trace("recv", "command", id, netId, length, label, h.Name);
        // The handler reads the payload from the shared reader. If it starts a client call,
        // RunLocal points that reader at the new message, so it must finish reading first.
        if (!h.Run(_in)) Drop(LanMessageType.Command, label, "malformed payload");
    }

    private void ClientMessage(uint type, int length, string label)
    {
        if (Traced != null && type != LanMessageType.ClientCall) Trace("recv", LanMessageType.Name(type), null, null, length, label);
        switch (type)
        {
            case LanMessageType.Lobby:
            case LanMessageType.Countdown:
            case LanMessageType.Scene:
                ClientLobbyMessage(type, _in);
                break;
            case LanMessageType.Spawn:
                ClientSpawn(label);
                break;
            case LanMessageType.Destroy:
                ClientDestroy(label);
                break;
            case LanMessageType.SyncState:
                ClientSyncState(label);
                break;
            case LanMessageType.ClientCall:
                ClientCall(length, label);
                break;
            default:
                Drop(type, label, "unknown message type");
                break;
        }
    }

    private void ClientSpawn(string label)
    {
        var netId = _in.ReadPacked();
        var assetId = _in.ReadPacked();
        var owned = _in.ReadBool();
        // Net id 999 is refused as a scene object's, while 1000 passes if it is free and the asset
        // is registered. ContainsKey also counts an entry whose object is destroyed, which
        // FindObject would hide.
        if (_in.Failed || netId < FirstSpawnedId || _objects.ContainsKey(netId) || !_assets.TryGetValue(assetId, out var create))
        {
            Drop(LanMessageType.Spawn, label, _in.Failed ? "truncated" : "unknown asset or taken net id");
            return;
        }
        var start = _in.Position;
        // Reading the state needs the object's behaviours, so the object is built first and thrown away again if the state does not read.
        var go = create();
        var identity = go.GetComponent<NetworkIdentity>();
        // The values are applied before Session and NetId are set below, so a behaviour's
        // ReadState cannot rely on either during a spawn. A failed read leaves no entry in
        // _objects.
        if (identity == null || !ReadState(identity, start, initial: true))
        {
            _world.Destroy(go);
            Drop(LanMessageType.Spawn, label, "malformed state");
            return;
        }
        identity.Session = this;
        identity.NetId = netId;
        identity.AssetId = assetId;
        identity.IsLocalPlayer = owned;
        _objects[netId] = identity;
    }

    private void ClientDestroy(string label)
    {
        var netId = _in.ReadPacked();
        if (!_in.Complete || FindObject(netId) is not { } o)
        {
            Drop(LanMessageType.Destroy, label, "unknown net id");
            return;
        }
        _objects.Remove(netId);
        _world.Destroy(o.GameObject);
    }

    private void ClientSyncState(string label)
    {
        var netId = _in.ReadPacked();
        if (_in.Failed || FindObject(netId) is not { } o)
        {
            Drop(LanMessageType.SyncState, label, "unknown net id");
            return;
        }
        if (!ReadState(o, _in.Position, initial: false)) Drop(LanMessageType.SyncState, label, "malformed state");
    }

    /// <summary>Reads an object's state twice: once to check every value, then to store it.</summary>
    private bool ReadState(NetworkIdentity o, int start, bool initial)
    {
        // Pass 0 stores nothing, so a bad value in a later behaviour cannot leave earlier ones
        // half updated. Both passes rewind to the same start.
        for (var pass = 0; pass < 2; pass++)
        {
            _in.Rewind(start);
            foreach (var b in o.Synced)
            {
                var bits = initial ? b.SyncMask : _in.ReadPacked();
                // A bit outside the mask names a value this behaviour does not have: with mask 7,
                // bits 9 leaves 8 and the message is refused.
                if (_in.Failed || (bits & ~b.SyncMask) != 0) return false;
                if (bits != 0) b.ReadState(_in, bits, initial, apply: pass == 1);
            }
            // Checked in pass 0 as well, so a message that does not read completely is refused
            // before anything is stored.
            if (!_in.Complete) return false;
        }
        return true;
    }

    private void ClientCall(int length, string label)
    {
        var id = _in.ReadPacked();
        var netId = _in.ReadPacked();
        // Ownership is not checked here, unlike for commands: the call comes from the host, which
        // may address an object of any device.
        if (_in.Failed || FindObject(netId) is not { } o || !o.TryClientCall(id, out var h))
        {
            Drop(LanMessageType.ClientCall, label, "unknown id");
            return;
        }
        if (Traced != null) Trace("recv", "call", id, netId, length, label, h.Name);
        if (!h.Run(_in)) Drop(LanMessageType.ClientCall, label, "malformed payload");
    }
}
