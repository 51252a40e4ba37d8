using FitRide.Engine.Core;
using FitRide.Engine.Net.SocketIo;
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

/// <summary>
/// The module's one client of the PK room server: an app-wide singleton on the carrier
/// "SocketController" that owns the connection, registers one handler per server event at the
/// first <see cref="ConnectBikeSocket"/> (so each event is handled once however often the lobby
/// opens), and hands each event to the lobby, the room race or the chat.
/// </summary>
public sealed partial class SocketController : Component, IPkRoomLink
{
    public const string CarrierName = "SocketController";

    /// <summary>The namespace path of the PK room server.</summary>
    public const string NamespacePath = "/vop/gamePk";

    /// <summary>The server's name in traces.</summary>
    public const string ServerName = "pk";

    private bool _handlersRegistered;

    /// <summary>The connection to the PK room server.</summary>
    public ISocketConnection? socket;

    public static SocketController Instance => GameRuntime.Current.Singleton<SocketController>(CarrierName);

    /// <summary>The address the connection was last pointed at.</summary>
    public string Url => socket?.Url ?? "";

    protected override void Awake()
    {
        socket = World.Sockets().Open(ServerName, this);
        GameRuntime.Current.SetInstance<IPkRoomLink>(this);
    }

    /// <summary>Points the connection at the PK room server, registers the handlers once, and connects.</summary>
    public void ConnectBikeSocket()
    {
        var connection = socket!;
        connection.Url = SocketEndpoint.Build(GameRuntime.Current.Settings.PkHost, NamespacePath);
        if (!_handlersRegistered)
        {
            _handlersRegistered = true;
            RegisterHandlers(connection);
        }
        connection.Connect();
    }

    /// <summary>Takes a seat in the room: "join" with the rider's identity.</summary>
    public void joinRoom(string roomName)
    {
        var globa = Globa.Instance;
        Emit("join", ("room", roomName), ("name", globa.obtainUserNickName()), ("accountId", globa.obtainAccountId()), ("avator", globa.obtainUserAvatar()));
    }

    /// <summary>Sends an event whose one argument is a JSON object of these string fields, in this order.</summary>
    public void Emit(string eventName, params (string Key, string Value)[] fields)
    {
        var list = new KeyValuePair<string, string>[fields.Length];
        for (var i = 0; i < fields.Length; i++) list[i] = new KeyValuePair<string, string>(fields[i].Key, fields[i].Value);
        socket?.Emit(eventName, list);
    }

    /// <summary>Closes the connection; the next lobby connects again.</summary>
    public void Close() => socket?.Close();

    /// <summary>The connection is open.</summary>
    public bool IsConnected => socket?.State == SocketState.Connected;
}
