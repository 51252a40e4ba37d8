using System.Net;
using System.Net.Sockets;
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using LiteNetLib;

namespace FitRide.Engine.Net.Lan;

/// <summary>
/// A LAN race session over LiteNetLib: one device hosts (server and local client at once), up
/// to three others join it. It carries the lobby (slots, names, ready flags, the count-down),
/// the switch of every device to the race scene, the networked player objects with their
/// commands, client calls and synced values. All messages go reliable and ordered on channel 0.
/// Packets are taken on the frame loop only (polled at the start of every frame, after the
/// inbox), so every handler runs on the loop. Everything received is checked; a bad message is
/// dropped and logged and changes nothing.
/// </summary>
public sealed partial class LanSession : IWorldService, IDisposable
{
    /// <summary>Net ids below this belong to scene objects; spawned objects count up from it.</summary>
    public const uint FirstSpawnedId = 1000;

    private const byte Channel = 0;
    private const DeliveryMethod Delivery = DeliveryMethod.ReliableOrdered;

    private readonly LanWriter _out = new();
    private readonly LanReader _in = new();
    private readonly Dictionary<uint, NetworkIdentity> _objects = new();
    private readonly Dictionary<uint, Func<GameObject>> _assets = new();
    private World _world = null!;
    private NetManager? _net;
    private bool _sent;

    public LanSettings Settings { get; set; } = new();

    public LanRole Role { get; private set; }

    public bool IsServer => Role == LanRole.Host;

    /// <summary>A client runs here: on a joined device, and on the host beside its server.</summary>
    public bool IsClient => Role == LanRole.Host || (Role == LanRole.Client && Connected);

    /// <summary>A joined device has its connection to the host (the host is always connected to itself).</summary>
    public bool Connected { get; private set; }

    /// <summary>The port the host listens on (the chosen one when <see cref="LanSettings.Port"/> is 0).</summary>
    public int LocalPort => _net?.LocalPort ?? 0;

    /// <summary>The object spawned for every rider once the race scene has loaded on its device.</summary>
    public uint PlayerAssetId { get; set; }

    /// <summary>Raised for every message sent, received or dropped and every connection event, when something listens.</summary>
    public event Action<LanTrace>? Traced;

    /// <summary>A joined device lost its connection or could not make it; kicked is reported by <see cref="Kicked"/>.</summary>
    public event Action<LanErrorCode>? Failed;

    /// <summary>The host removed this device from its lobby.</summary>
    public event Action? Kicked;

    /// <summary>The host ended the session on purpose (it stopped or left); a joined device's connection is gone.</summary>
    public event Action? HostClosed;

    void IWorldService.Attach(World world)
    {
        _world = world;
        world.AddEarlyUpdateHook(Poll);
        world.Scenes.SceneActivated += OnSceneActivated;
    }

    /// <summary>Registers how a spawned object of <paramref name="assetId"/> is built (same on every device).</summary>
    public void RegisterAsset(uint assetId, Func<GameObject> create) => _assets[assetId] = create;

    public NetworkIdentity? FindObject(uint netId) => _objects.TryGetValue(netId, out var o) && !o.IsDestroyed ? o : null;

    /// <summary>Hosts a lobby on <see cref="LanSettings.Port"/>; the host itself takes slot 0.</summary>
    public void StartHost()
    {
        Stop();
        var net = CreateManager();
        net.UnconnectedMessagesEnabled = true;
        net.BroadcastReceiveEnabled = true;
        if (!net.Start(Settings.BindAddress, IPAddress.IPv6None, Settings.Port))
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        _net = net;
        Role = LanRole.Host;
        Connected = true;
        ResetLobby();
        _local = new LanConnection(null, 0);
        TakeSlot(_slots[0], _local);
        LocalSlot = 0;
        Trace("start", "host", null, null, 0, Settings.BindAddress + ":" + net.LocalPort);
        LobbyChanged?.Invoke();
    }

    /// <summary>Joins the host at <paramref name="address"/>; <see cref="Failed"/> reports a failure.</summary>
    public void Join(string address, int port)
    {
        Stop();
        ResetLobby();
        Role = LanRole.Client;
        if (!TryResolve(address, out var ip))
        {
            Role = LanRole.None;
            Trace("error", "connect", null, null, 0, address, Detail: LanErrorCode.DnsFailure.ToString());
            Failed?.Invoke(LanErrorCode.DnsFailure);
            return;
        }
        var net = CreateManager();
        net.MaxConnectAttempts = Math.Max(1, Settings.ConnectTimeoutMs / net.ReconnectDelay);
        net.Start(Settings.BindAddress, IPAddress.IPv6None, 0);
        _net = net;
        _serverPeer = net.Connect(new IPEndPoint(ip, port), Settings.ConnectionKey);
        Trace("connect", "join", null, null, 0, ip + ":" + port);
    }

    /// <summary>Ends the session: peers are told, objects the session spawned stay until their scene goes.</summary>
    public void Stop()
    {
        StopSearch();
        if (_net != null)
        {
            _net.Stop(true);
            Trace("stop", Role == LanRole.Host ? "host" : "join", null, null, 0, "");
        }
        _net = null;
        _serverPeer = null;
        _local = null;
        _connections.Clear();
        _objects.Clear();
        _pendingScene = null;
        _countdownEnd = null;
        Role = LanRole.None;
        Connected = false;
        LocalSlot = -1;
    }

    public void Dispose()
    {
        Stop();
        _world.Scenes.SceneActivated -= OnSceneActivated;
    }

    private NetManager CreateManager()
    {
        var listener = new EventBasedNetListener();
        listener.ConnectionRequestEvent += OnConnectionRequest;
        listener.PeerConnectedEvent += OnPeerConnected;
        listener.PeerDisconnectedEvent += OnPeerDisconnected;
        listener.NetworkReceiveEvent += OnReceive;
        listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
        return new NetManager(listener)
        {
            IPv6Enabled = false,
            ChannelsCount = 1,
            AutoRecycle = false,
            DisconnectTimeout = Settings.DisconnectTimeoutMs,
            PingInterval = Math.Clamp(Settings.DisconnectTimeoutMs / 4, 50, 1000),
            EnableStatistics = true,
        };
    }

    /// <summary>Bytes and packets this device has put on the wire and taken from it since the session started.</summary>
    public (long BytesSent, long PacketsSent, long BytesReceived, long PacketsReceived) Statistics =>
        _net == null ? default : (_net.Statistics.BytesSent, _net.Statistics.PacketsSent, _net.Statistics.BytesReceived, _net.Statistics.PacketsReceived);

    private static bool TryResolve(string address, out IPAddress ip)
    {
        if (IPAddress.TryParse(address, out ip!)) return ip.AddressFamily == AddressFamily.InterNetwork;
        try
        {
            ip = Dns.GetHostAddresses(address).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)!;
            return ip != null;
        }
        catch (SocketException)
        {
            ip = IPAddress.None;
            return false;
        }
        catch (ArgumentException)
        {
            ip = IPAddress.None;
            return false;
        }
    }

    /// <summary>Takes what arrived, runs the lobby clock and sends the changed synced values.</summary>
    public void Poll()
    {
        if (_net == null)
        {
            _search?.PollEvents();
            return;
        }
        _net.PollEvents();
        _search?.PollEvents();
        if (IsServer) ServerTick();
        if (_sent)
        {
            _sent = false;
            _net?.TriggerUpdate();
        }
    }

    private void OnSceneActivated(Scene scene)
    {
        if (_pendingScene == null || !string.Equals(scene.Name, _pendingScene, StringComparison.OrdinalIgnoreCase)) return;
        _pendingScene = null;
        if (IsServer) ServerSceneLoaded();
        else if (Role == LanRole.Client && _serverPeer != null)
        {
            _out.Reset();
            _out.PutPacked(LanMessageType.SceneLoaded);
            _out.PutString(scene.Name);
            SendTo(_serverPeer, LanMessageType.SceneLoaded, null, null, null);
        }
    }

    // ---- sending ----

    /// <summary>Puts raw bytes on the wire to the host or, on the host, to every client (tests of the receive checks).</summary>
    internal void SendRaw(byte[] bytes)
    {
        if (_serverPeer != null) _serverPeer.Send(bytes, Channel, Delivery);
        foreach (var c in _connections) c.Peer?.Send(bytes, Channel, Delivery);
        _sent = true;
    }

    /// <summary>Drops the socket without telling anyone, as a device that loses power or leaves the network.</summary>
    internal void Vanish()
    {
        _net?.Stop(false);
        _net = null;
        Stop();
    }

    private void SendTo(NetPeer peer, uint type, uint? id, uint? netId, string? name)
    {
        peer.Send(_out.Buffer, 0, _out.Length, Channel, Delivery);
        _sent = true;
        if (Traced != null) Trace("send", LanMessageType.Name(type), id, netId, _out.Length, peer.Address + ":" + peer.Port, name);
    }

    private void Trace(string ev, string type, uint? id, uint? netId, int bytes, string peer, string? name = null, string? Detail = null) =>
        Traced?.Invoke(new LanTrace(ev, type, id, netId, bytes, peer, name, Detail));

    private void Drop(uint type, string peer, string reason)
    {
        _world.Log.Warning("LAN: dropped a " + LanMessageType.Name(type) + " message from " + peer + ": " + reason);
        Trace("drop", LanMessageType.Name(type), null, null, 0, peer, Detail: reason);
    }
}
