/*
 * Runs the lobby on both sides of a session, from joining to the switch to the race scene. The
 * server owns the slots: OnConnectionRequest and OnPeerConnected fill them, messages and
 * disconnects change them, and BroadcastLobby sends the whole state after a change. ServerTick
 * starts the count-down once every occupied slot is ready and ends in FinishLobby, which closes
 * the lobby and loads the scene everywhere. A client only asks for changes and mirrors what
 * ClientLobbyMessage receives. ResetLobby must have made the slots before any of this runs.
 */
using LiteNetLib;

namespace FitRide.Engine.Net.Lan;

public sealed partial class LanSession
{
    /// <summary>
    /// Lies outside the slot range, which ends at 15; ReadLobby turns it into a LocalSlot of −1.
    /// </summary>
    private const uint NoSlot = 255;
    /// <summary>
    /// These codes travel as the single data byte of a reject or disconnect. 0 must stay unused,
    /// because OnPeerDisconnected takes it to mean that no code was sent.
    /// </summary>
    private const byte KickedCode = 1;
    private const byte FullCode = 2;
    private const byte WrongKeyCode = 3;

    private readonly List<LanConnection> _connections = new();
    /// <summary>
    /// A slot's position equals its Index, and LanConnection.Slot points into this array.
    /// </summary>
    private LanLobbySlot[] _slots = [];
    private LanConnection? _local;
    private NetPeer? _serverPeer;
    /// <summary>
    /// World time in seconds at which the count-down reaches 0; null while none runs.
    /// </summary>
    private double? _countdownEnd;
    private string? _pendingScene;
    /// <summary>
    /// True from ResetLobby until the race scene is due; on the server it gates joining, ready
    /// flags and the count-down.
    /// </summary>
    private bool _inLobby;

    /// <summary>The lobby's slots, 0 to <see cref="LanSettings.MaxPlayers"/> − 1, as this device last heard them.</summary>
    public IReadOnlyList<LanLobbySlot> Slots => _slots;

    /// <summary>This device's own lobby entry, −1 before the host has given one.</summary>
    public int LocalSlot { get; private set; } = -1;

    /// <summary>Whole seconds left of the count-down as last shown; 0 when none runs.</summary>
    public int Countdown { get; private set; }

    /// <summary>The scene every device switches to when the count-down ends.</summary>
    public string RaceScene { get; set; } = "";

    public int OccupiedSlots => _slots.Count(s => s.Occupied);

    /// <summary>A joined device reached the host's lobby.</summary>
    public event Action? ConnectedToHost;

    /// <summary>Slots, names or ready flags changed.</summary>
    public event Action? LobbyChanged;

    /// <summary>The count-down shows a new value; 0 ends it.</summary>
    public event Action<int>? CountdownChanged;

    /// <summary>On the server, just before every device switches to the race scene.</summary>
    public event Action? CountdownFinished;

    /// <summary>On the server, a device left (its slot, which is free again).</summary>
    public event Action<int>? PeerLeft;

    /// <summary>On the server, once the race scene has loaded for a rider: its lobby entry and its new player object, before anyone sees it.</summary>
    public event Action<LanLobbySlot, Core.GameObject>? PlayerSpawned;

    /// <summary>Names this device's entry: at once on the host, through the host on a client.</summary>
    public void SetLocalName(string name)
    {
        // The host cleans and stores its name directly. A client's own Slots change only when the
        // server's Lobby message comes back.
        name = CleanName(name);
        if (IsServer)
        {
            if (LocalSlot >= 0) _slots[LocalSlot].Name = name;
            BroadcastLobby();
        }
        else if (_serverPeer != null && Connected)
        {
            _out.Reset();
            _out.PutPacked(LanMessageType.LobbyName);
            _out.PutString(name);
            SendTo(_serverPeer, LanMessageType.LobbyName, null, null, null);
        }
    }

    /// <summary>
    /// Works like SetLocalName: the host sets its slot, a client sends a request and waits for the
    /// Lobby message. On the host the flag is frozen once the lobby has closed.
    /// </summary>
    public void SetLocalReady(bool ready)
    {
        if (IsServer)
        {
            if (LocalSlot >= 0 && _inLobby) _slots[LocalSlot].Ready = ready;
            BroadcastLobby();
        }
        else if (_serverPeer != null && Connected)
        {
            _out.Reset();
            _out.PutPacked(LanMessageType.LobbyReady);
            _out.PutBool(ready);
            SendTo(_serverPeer, LanMessageType.LobbyReady, null, null, null);
        }
    }

    /// <summary>On the host: removes the rider in <paramref name="slot"/>; the device sees itself kicked.</summary>
    public void Kick(int slot)
    {
        if (!IsServer || slot < 0 || slot >= _slots.Length) return;
        var peer = _slots[slot].Connection?.Peer;
        // The host's own entry and empty slots have no peer, so they cannot be kicked.
        if (peer == null) return;
        Trace("kick", "lobby", null, null, 0, peer.Address + ":" + peer.Port);
        // The slot is not cleared here; that happens in OnPeerDisconnected when the connection
        // ends. The code byte makes the device raise Kicked instead of HostClosed.
        peer.Disconnect([KickedCode]);
    }

    /// <summary>
    /// Makes fresh, empty slots and opens the lobby. A MaxPlayers of 0 gives 1 slot and one of 40
    /// gives 16, the most that OnSearchAnswer accepts as a rider count.
    /// </summary>
    private void ResetLobby()
    {
        _slots = new LanLobbySlot[Math.Clamp(Settings.MaxPlayers, 1, 16)];
        for (var i = 0; i < _slots.Length; i++) _slots[i] = new LanLobbySlot(i);
        _inLobby = true;
        Countdown = 0;
        _countdownEnd = null;
    }

    /// <summary>Names from other devices are shown in lobbies and over avatars: one line, printable, at most 24 characters.</summary>
    private static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        // Surrogates are dropped, so the cut at 24 cannot split a pair. Trimming comes after the
        // cut: three spaces and 30 letters leave 21 letters.
        var chars = name.Where(c => !char.IsControl(c) && !char.IsSurrogate(c)).Take(24).ToArray();
        return new string(chars).Trim();
    }

    /// <summary>
    /// The name stays blank until the device sends LobbyName.
    /// </summary>
    private static void TakeSlot(LanLobbySlot slot, LanConnection connection)
    {
        slot.Occupied = true;
        slot.Name = "";
        slot.Ready = false;
        slot.Connection = connection;
    }

    // ---- server ----

    private void OnConnectionRequest(ConnectionRequest request)
    {
        if (!IsServer)
        {
            request.Reject();
            return;
        }
        string key;
        try
        {
            // Data that cannot be read as a string must not throw out of the network callback; it
            // goes through the same key comparison as any other request.
            key = request.Data.GetString(64);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            key = "";
        }
        var peer = request.RemoteEndPoint.ToString();
        if (key != Settings.ConnectionKey)
        {
            Trace("refuse", "connect", null, null, 0, peer, Detail: "another version");
            request.Reject([WrongKeyCode]);
            return;
        }
        // Accepting does not reserve a slot, so OnPeerConnected checks both conditions again.
        if (!_inLobby || Array.TrueForAll(_slots, s => s.Occupied))
        {
            Trace("refuse", "connect", null, null, 0, peer, Detail: _inLobby ? "lobby full" : "race begun");
            request.Reject([FullCode]);
            return;
        }
        request.Accept();
    }

    /// <summary>
    /// Serves both roles: on a client the peer is the host, on the server it is a new rider who
    /// needs a slot.
    /// </summary>
    private void OnPeerConnected(NetPeer peer)
    {
        if (Role == LanRole.Client)
        {
            Connected = true;
            Trace("connected", "join", null, null, 0, peer.Address + ":" + peer.Port);
            ConnectedToHost?.Invoke();
            return;
        }
        var slot = Array.Find(_slots, s => !s.Occupied);
        // Two requests can both be accepted while one slot is free; the peer that connects second
        // ends here. It has no Tag yet, so its disconnect leaves the slots alone.
        if (slot == null || !_inLobby)
        {
            peer.Disconnect([FullCode]);
            return;
        }
        var connection = new LanConnection(peer, slot.Index);
        // The Tag is how OnPeerDisconnected finds the connection, and with it the slot to free.
        peer.Tag = connection;
        _connections.Add(connection);
        TakeSlot(slot, connection);
        Trace("connected", "peer", null, null, 0, connection.Label, Detail: "slot " + slot.Index);
        // The newcomer is not ready, so a running count-down no longer holds.
        CancelCountdown();
        BroadcastLobby();
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        var label = peer.Address + ":" + peer.Port;
        if (Role == LanRole.Client)
        {
            var code = info.AdditionalData.AvailableBytes > 0 ? info.AdditionalData.GetByte() : (byte)0;
            info.AdditionalData.Recycle();
            Trace("disconnect", "join", null, null, 0, label, Detail: info.Reason + (code != 0 ? " " + code : ""));
            // Taken before Stop, because the choice of event below needs the state at the moment
            // of the disconnect.
            var wasConnected = Connected;
            Stop();
            if (code == KickedCode) Kicked?.Invoke();
            else if (code == 0 && wasConnected && info.Reason == DisconnectReason.RemoteConnectionClose) HostClosed?.Invoke();
            else Failed?.Invoke(ErrorFor(info.Reason, code, wasConnected));
            return;
        }
        info.AdditionalData.Recycle();
        if (peer.Tag is not LanConnection connection) return;
        peer.Tag = null;
        _connections.Remove(connection);
        Trace("disconnect", "peer", null, null, 0, label, Detail: info.Reason.ToString());
        var slot = _slots[connection.Slot];
        // Clears the slot only while it still belongs to this connection, not if it has been reset
        // or given to another.
        if (slot.Connection == connection) slot.Clear();
        RemoveObjectsOf(connection);
        // If all who remain are ready, the next ServerTick starts a new count-down from its full
        // length.
        CancelCountdown();
        if (_inLobby) BroadcastLobby();
        PeerLeft?.Invoke(connection.Slot);
    }

    /// <summary>
    /// The order of the arms matters. A peer that OnPeerConnected turns away was already connected,
    /// so its reason is not ConnectionRejected; the later FullCode arm still reports NoResources
    /// rather than WrongConnection.
    /// </summary>
    private static LanErrorCode ErrorFor(DisconnectReason reason, byte code, bool wasConnected) => reason switch
    {
        DisconnectReason.ConnectionRejected when code == FullCode => LanErrorCode.NoResources,
        DisconnectReason.ConnectionRejected => LanErrorCode.VersionMismatch,
        DisconnectReason.ConnectionFailed or DisconnectReason.Timeout => LanErrorCode.Timeout,
        DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable or DisconnectReason.UnknownHost => LanErrorCode.WrongHost,
        _ when code == FullCode => LanErrorCode.NoResources,
        _ => wasConnected ? LanErrorCode.WrongConnection : LanErrorCode.Timeout,
    };

    private void ServerLobbyMessage(LanConnection from, uint type, LanReader r)
    {
        // The slot comes from the connection and not from the message, so a device can change only
        // its own entry. A type other than LobbyName is read as a ready flag.
        var slot = _slots[from.Slot];
        if (type == LanMessageType.LobbyName)
        {
            var name = r.ReadString();
            if (!r.Complete)
            {
                Drop(type, from.Label, "malformed");
                return;
            }
            slot.Name = CleanName(name);
        }
        else
        {
            var ready = r.ReadBool();
            if (!r.Complete)
            {
                Drop(type, from.Label, "malformed");
                return;
            }
            // Ready flags that arrive after the lobby has closed are ignored, while names are
            // still taken.
            if (!_inLobby) return;
            slot.Ready = ready;
            if (!ready) CancelCountdown();
        }
        BroadcastLobby();
    }

    private void BroadcastLobby()
    {
        if (!IsServer) return;
        foreach (var c in _connections) SendLobby(c);
        LobbyChanged?.Invoke();
    }

    /// <summary>
    /// The order must match ReadLobby. An empty slot is a single flag byte, with no name or ready
    /// flag after it. The host's local connection has no peer and reads _slots directly.
    /// </summary>
    private void SendLobby(LanConnection c)
    {
        if (c.Peer == null) return;
        _out.Reset();
        _out.PutPacked(LanMessageType.Lobby);
        _out.PutPacked((uint)c.Slot);
        _out.PutPacked((uint)_slots.Length);
        foreach (var s in _slots)
        {
            _out.PutBool(s.Occupied);
            if (!s.Occupied) continue;
            _out.PutString(s.Name);
            _out.PutBool(s.Ready);
        }
        SendTo(c.Peer, LanMessageType.Lobby, null, null, null);
    }

    private void ServerTick()
    {
        var now = _world.Time.Time;
        if (_inLobby)
        {
            // Empty slots count as ready, so at least one must be occupied or an empty lobby would
            // start counting.
            var allReady = _slots.Any(s => s.Occupied) && Array.TrueForAll(_slots, s => !s.Occupied || s.Ready);
            if (allReady && _countdownEnd == null) _countdownEnd = now + Settings.CountdownSeconds;
            if (_countdownEnd is { } end)
            {
                // Rounds up, so the last second shows 1 and 0 comes only at the end. With an end
                // of 15, time 10 gives 5, 14.5 gives 1 and 15 gives 0. The 1e-9 keeps a rounding
                // error just above a whole number from showing one second too many.
                var left = Math.Max(0, (int)Math.Ceiling(end - now - 1e-9));
                // Sends only when the whole second changes, not on every tick.
                if (left > 0 && left != Countdown) SendCountdown(left);
                else if (left == 0) FinishLobby();
            }
        }
        FlushSyncState(now);
    }

    private void CancelCountdown()
    {
        // Callers need not check first: without a running count-down nothing is sent.
        if (_countdownEnd == null) return;
        _countdownEnd = null;
        SendCountdown(0);
    }

    private void SendCountdown(int value)
    {
        Countdown = value;
        foreach (var c in _connections)
        {
            if (c.Peer == null) continue;
            _out.Reset();
            _out.PutPacked(LanMessageType.Countdown);
            _out.PutPacked((uint)value);
            SendTo(c.Peer, LanMessageType.Countdown, null, null, null);
        }
        CountdownChanged?.Invoke(value);
    }

    private void FinishLobby()
    {
        _countdownEnd = null;
        // Closed before CountdownFinished is raised, so its handlers already see a lobby that
        // takes no more riders.
        _inLobby = false;
        CountdownFinished?.Invoke();
        SendCountdown(0);
        if (string.IsNullOrEmpty(RaceScene) || !_world.Scenes.Exists(RaceScene))
        {
            _world.Log.Error("LAN: no race scene named \"" + RaceScene + "\"");
            return;
        }
        foreach (var c in _connections)
        {
            // Cleared before the switch, since a flag left from an earlier scene would mark the
            // device as ready for objects while it is still loading.
            c.SceneReady = false;
            if (c.Peer == null) continue;
            _out.Reset();
            _out.PutPacked(LanMessageType.Scene);
            _out.PutString(RaceScene);
            SendTo(c.Peer, LanMessageType.Scene, null, null, null);
        }
        _local!.SceneReady = false;
        _pendingScene = RaceScene;
        _world.Scenes.Load(RaceScene);
    }

    // ---- client ----

    private void ClientLobbyMessage(uint type, LanReader r)
    {
        switch (type)
        {
            case LanMessageType.Lobby:
                ReadLobby(r);
                break;
            case LanMessageType.Countdown:
                var value = r.ReadPacked();
                // The limit of an hour also keeps the cast to int in range.
                if (!r.Complete || value > 3600)
                {
                    Drop(type, "host", "malformed");
                    return;
                }
                Countdown = (int)value;
                CountdownChanged?.Invoke(Countdown);
                break;
            // Any other type is read as a scene switch, so the caller must pass only Lobby,
            // Countdown and Scene.
            default:
                var scene = r.ReadString();
                if (!r.Complete || !_world.Scenes.Exists(scene))
                {
                    Drop(type, "host", "unknown scene");
                    return;
                }
                _inLobby = false;
                _pendingScene = scene;
                _world.Scenes.Load(scene);
                break;
        }
    }

    private void ReadLobby(LanReader r)
    {
        var own = r.ReadPacked();
        var count = r.ReadPacked();
        // The count must equal this device's own slot count, so both sides need the same
        // MaxPlayers after clamping.
        if (r.Failed || count != _slots.Length || (own >= count && own != NoSlot))
        {
            Drop(LanMessageType.Lobby, "host", "malformed");
            return;
        }
        var start = r.Position;
        // The first pass only checks the message and the second stores it, so a malformed one
        // leaves the slots as they were.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var s in _slots)
            {
                var occupied = r.ReadBool();
                var name = occupied ? r.ReadString() : "";
                var ready = occupied && r.ReadBool();
                if (pass == 1)
                {
                    s.Occupied = occupied;
                    s.Name = CleanName(name);
                    s.Ready = ready;
                }
            }
            if (pass == 0)
            {
                if (!r.Complete)
                {
                    Drop(LanMessageType.Lobby, "host", "malformed");
                    return;
                }
                r.Rewind(start);
            }
        }
        LocalSlot = own == NoSlot ? -1 : (int)own;
        LobbyChanged?.Invoke();
    }
}
