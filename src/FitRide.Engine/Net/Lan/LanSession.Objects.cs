/*
 * Keeps the table of networked objects and drives what the server tells clients about them. A
 * player is spawned once both the host's scene and that device's scene are loaded, whichever comes
 * last; from then on FlushSyncState sends changed values and RemoveObjectsOf takes the player away
 * again. Commands and client calls are built in two steps: Begin writes the header and hands out
 * the shared writer, the caller adds its payload, and End sends it or runs it here. Since there is
 * one writer and one pending slot, no other message may be built between the two steps.
 */
namespace FitRide.Engine.Net.Lan;

public sealed partial class LanSession
{
    private readonly List<NetworkIdentity> _scratch = new();
    private uint _nextNetId = FirstSpawnedId;
    /// <summary>
    /// Negative infinity lets the first flush pass the interval test whatever the clock reads.
    /// </summary>
    private double _lastSync = double.NegativeInfinity;
    private NetworkIdentity? _pendingFrom;
    private uint _pendingType;
    private uint _pendingId;

    /// <summary>A scene object with a fixed id joins the session (on every device, when it wakes).</summary>
    internal void AddSceneObject(NetworkIdentity identity)
    {
        if (Role == LanRole.None) return;
        identity.Session = this;
        identity.NetId = identity.SceneId;
        _objects[identity.NetId] = identity;
    }

    internal void Forget(NetworkIdentity identity)
    {
        // Another object may hold this id by now, so the entry goes only if it is this very
        // object.
        if (_objects.TryGetValue(identity.NetId, out var o) && o == identity) _objects.Remove(identity.NetId);
    }

    // ---- spawning (server) ----

    private void ServerSceneLoaded()
    {
        _local!.SceneReady = true;
        SpawnPlayer(_local);
        foreach (var c in _connections)
        {
            // Clients that loaded before the host were only marked ready at that time; their
            // spawns were held back until now.
            if (c.SceneReady) ClientBecameReady(c);
        }
    }

    private void ServerSceneLoadedBy(LanConnection from, LanReader r)
    {
        var scene = r.ReadString();
        if (!r.Complete || !string.Equals(scene, _world.Scenes.ActiveSceneName, StringComparison.OrdinalIgnoreCase) && !string.Equals(scene, RaceScene, StringComparison.OrdinalIgnoreCase))
        {
            Drop(LanMessageType.SceneLoaded, from.Label, "unknown scene");
            return;
        }
        // A repeated message must not spawn a second player for the same connection.
        if (from.SceneReady) return;
        from.SceneReady = true;
        if (_local is { SceneReady: true }) ClientBecameReady(from);
    }

    private void ClientBecameReady(LanConnection c)
    {
        // Scene objects are skipped because a device registers its own under the same fixed id.
        // The new player is spawned after the loop, since adding to _objects while enumerating it
        // would throw; SpawnPlayer then sends it to this client too, as SceneReady is already set.
        foreach (var o in _objects.Values)
        {
            if (o.SceneId == 0 && !o.IsDestroyed) SendSpawn(o, c);
        }
        SpawnPlayer(c);
    }

    private void SpawnPlayer(LanConnection owner)
    {
        if (!_assets.TryGetValue(PlayerAssetId, out var create))
        {
            _world.Log.Error("LAN: no player object registered");
            return;
        }
        var go = create();
        var identity = go.GetComponent<NetworkIdentity>() ?? throw new InvalidOperationException("a player object needs a NetworkIdentity");
        identity.Session = this;
        identity.NetId = _nextNetId++;
        identity.AssetId = PlayerAssetId;
        identity.Owner = owner;
        identity.IsLocalPlayer = owner.IsLocal;
        _objects[identity.NetId] = identity;
        // Listeners run before the spawn is sent, so synced values they set travel in its full
        // state. The dirty bits are cleared next, or the following flush would send the same
        // values again.
        PlayerSpawned?.Invoke(_slots[owner.Slot], go);
        foreach (var b in identity.Synced) b.ClearDirtyBits();
        foreach (var c in _connections)
        {
            if (c.SceneReady) SendSpawn(identity, c);
        }
    }

    private void SendSpawn(NetworkIdentity o, LanConnection to)
    {
        // The host's own connection has no peer, and the object already exists here.
        if (to.Peer == null) return;
        _out.Reset();
        _out.PutPacked(LanMessageType.Spawn);
        _out.PutPacked(o.NetId);
        _out.PutPacked(o.AssetId);
        _out.PutBool(o.Owner == to);
        // No bit masks are written for a full state: the receiver goes by its own SyncMask, so
        // both ends need the same behaviours in the same order.
        foreach (var b in o.Synced) b.WriteState(_out, b.SyncMask);
        SendTo(to.Peer, LanMessageType.Spawn, null, o.NetId, null);
    }

    private void RemoveObjectsOf(LanConnection connection)
    {
        _scratch.Clear();
        foreach (var o in _objects.Values)
        {
            if (o.Owner == connection) _scratch.Add(o);
        }
        foreach (var o in _scratch)
        {
            _objects.Remove(o.NetId);
            foreach (var c in _connections)
            {
                // A client still loading is left out; once ready, it is sent just the objects that
                // remain.
                if (c.Peer == null || !c.SceneReady) continue;
                _out.Reset();
                _out.PutPacked(LanMessageType.Destroy);
                _out.PutPacked(o.NetId);
                SendTo(c.Peer, LanMessageType.Destroy, null, o.NetId, null);
            }
            _world.Destroy(o.GameObject);
        }
        _scratch.Clear();
    }

    // ---- synced values (server) ----

    private void FlushSyncState(double now)
    {
        // With an interval of 0.1, a flush at 2.00 makes a call at 2.05 return and one at 2.12
        // send. Changes made in between gather in the dirty bits and go out as one message with
        // the latest values.
        if (now - _lastSync < Settings.SyncInterval) return;
        _lastSync = now;
        foreach (var o in _objects.Values)
        {
            var dirty = false;
            foreach (var b in o.Synced) dirty |= b.DirtyBits != 0;
            if (!dirty) continue;
            _out.Reset();
            WriteChanges(o, _out);
            foreach (var c in _connections)
            {
                if (c.Peer != null && c.SceneReady) SendTo(c.Peer, LanMessageType.SyncState, null, o.NetId, null);
            }
        }
    }

    /// <summary>A sync message: type, net id, then each synced behaviour's dirty bits and changed values; the bits are cleared.</summary>
    internal static void WriteChanges(NetworkIdentity o, LanWriter w)
    {
        w.PutPacked(LanMessageType.SyncState);
        w.PutPacked(o.NetId);
        foreach (var b in o.Synced)
        {
            // With a mask of 7 and the first and third values changed, bits is 5 and just those
            // two values follow. An unchanged behaviour still writes its 0, because the reader
            // walks the same list and would otherwise lose its place.
            var bits = b.DirtyBits;
            w.PutPacked(bits);
            if (bits != 0) b.WriteState(w, bits);
            b.ClearDirtyBits();
        }
    }

    // ---- commands and client calls ----

    internal LanWriter? BeginCommand(NetworkIdentity from, uint id)
    {
        if (!IsClient)
        {
            _world.Log.Warning("LAN: a command was sent where no client runs");
            return null;
        }
        if (!from.IsLocalPlayer || from.Session != this)
        {
            _world.Log.Warning("LAN: a command was sent for an object this device does not own");
            return null;
        }
        return Begin(from, LanMessageType.Command, id);
    }

    internal void EndCommand()
    {
        if (_pendingFrom == null || _pendingType != LanMessageType.Command) return;
        var from = _pendingFrom;
        // Cleared before the handler runs: a command handler on the host may begin a client call,
        // and clearing afterwards would wipe that new pending call.
        _pendingFrom = null;
        if (IsServer)
        {
            RunLocal(from, LanMessageType.Command, _pendingId);
            return;
        }
        if (_serverPeer != null) SendTo(_serverPeer, LanMessageType.Command, _pendingId, from.NetId, CommandName(from, _pendingId));
    }

    internal LanWriter? BeginClientCall(NetworkIdentity from, uint id)
    {
        if (!IsServer || from.Session != this)
        {
            _world.Log.Warning("LAN: a client call was sent where no server runs");
            return null;
        }
        return Begin(from, LanMessageType.ClientCall, id);
    }

    internal void EndClientCall()
    {
        if (_pendingFrom == null || _pendingType != LanMessageType.ClientCall) return;
        var from = _pendingFrom;
        _pendingFrom = null;
        var name = from.TryClientCall(_pendingId, out var h) ? h.Name : null;
        foreach (var c in _connections)
        {
            if (c.Peer != null && c.SceneReady) SendTo(c.Peer, LanMessageType.ClientCall, _pendingId, from.NetId, name);
        }
        // The host's own handler runs last because it may start another message, which resets _out
        // before the clients had been sent this one.
        RunLocal(from, LanMessageType.ClientCall, _pendingId);
    }

    private LanWriter Begin(NetworkIdentity from, uint type, uint id)
    {
        _out.Reset();
        _out.PutPacked(type);
        _out.PutPacked(id);
        _out.PutPacked(from.NetId);
        _pendingFrom = from;
        _pendingType = type;
        _pendingId = id;
        return _out;
    }

    /// <summary>The host's own command or client call, run at once through the same checks as a received one.</summary>
    private void RunLocal(NetworkIdentity target, uint type, uint id)
    {
        _in.Set(_out.Buffer, 0, _out.Length);
        // Skips the type, id and net id that Begin wrote, so the handler starts at the payload, as
        // it does for a received message.
        _in.ReadPacked();
        _in.ReadPacked();
        _in.ReadPacked();
        var found = type == LanMessageType.Command ? target.TryCommand(id, out var h) : target.TryClientCall(id, out h);
        if (!found)
        {
            Drop(type, "local", "unknown id");
            return;
        }
        if (Traced != null) Trace("recv", LanMessageType.Name(type), id, target.NetId, _out.Length, "local", h.Name);
        if (!h.Run(_in)) Drop(type, "local", "malformed payload");
    }

    private static string? CommandName(NetworkIdentity o, uint id) => o.TryCommand(id, out var h) ? h.Name : null;
}
