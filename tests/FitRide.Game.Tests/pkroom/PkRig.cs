using System.Text.Json;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Tests.Net.SocketIo;
using FitRide.Game.PkRoom;

namespace FitRide.Game.Tests.PkRoom;

/// <summary>
/// The module on a manual clock with a stand-in PK room connection: what the module sent, and
/// server events pushed in as the server would send them.
/// </summary>
internal sealed class PkRig
{
    public const string MyId = "me-socket";

    public PkRig(FakeHost? host = null)
    {
        H = new GameHarness(host ?? Host());
        H.World.Log.KeepOn = true;
        H.World.Sockets().Factory = (service, server, owner) => Socket = new StandInSocket(service, server, owner);
    }

    public GameHarness H { get; }

    public StandInSocket? Socket { get; private set; }

    public static FakeHost Host() => new FakeHost()
        .Answer("getAccountId", "acc-me").Answer("getNicknameToVexa", "我").Answer("getUserAvatar", "no-avatar:me")
        .Answer("connectDevice", null).Answer("getBLESatatus", true).Answer("getSex", "1").Answer("onBackPressed", null)
        .Answer("isBiking", null).Answer("getVexa3DSportResult", null);

    /// <summary>Opens the lobby; the server accepts the connection and tells the rider its socket id.</summary>
    public Lobby OpenLobby()
    {
        H.World.Scenes.Load(Lobby.SceneName);
        H.Step(2);
        Socket!.Accept(MyId);
        Push("socketId", new { data = new { socketId = MyId } });
        return Lobby.Instance!;
    }

    /// <summary>A server event with the payload serialised as it comes off the wire; handled at the next frame.</summary>
    public void Push(string eventName, object payload, int frames = 1)
    {
        Socket!.Push(eventName, JsonSerializer.Serialize(payload));
        H.Step(frames);
    }

    /// <summary>The events sent so far with that name, as JSON objects.</summary>
    public List<JsonElement> Sent(string eventName) =>
        Socket!.Sent.Where(s => s.Event == eventName).Select(s => JsonDocument.Parse(s.Json).RootElement).ToList();

    public static object Users(params string[] ids) => new
    {
        data = ids.Select(id => new { name = "骑手" + id, socketId = id, avator = "no-avatar:" + id }).ToArray(),
    };
}

/// <summary>The room race scene on a stand-in connection, entered from room <see cref="Room"/> with its members.</summary>
internal sealed class RaceRig
{
    public const string RoomName = "room3";

    public RaceRig(int roomNumber = 3, FakeHost? host = null)
    {
        Pk = new PkRig(host);
        Game.Shell.NetConfig.socketId = PkRig.MyId;
        Game.Shell.NetConfig.roomName = RoomName;
        Game.Shell.NetConfig.roomLeve = roomNumber;
        Game.Shell.Globe.loadSceneName = Game.PkRoom.RoomInit.SceneName;
        // The lobby connected before the countdown opened the race.
        Game.PkRoom.SocketController.Instance.ConnectBikeSocket();
        Pk.Socket!.Accept(PkRig.MyId);
        Pk.H.Step();
        Pk.H.World.Scenes.Load(Game.PkRoom.RoomInit.SceneName);
        Pk.H.Step(2);
    }

    public PkRig Pk { get; }

    public GameHarness H => Pk.H;

    public Game.PkRoom.RoomInit Room => Game.PkRoom.RoomInit.Instance!;

    public Game.PkRoom.NetUI Hud => Game.PkRoom.NetUI.Instance!;

    public Game.PkRoom.NetMove Move => Game.PkRoom.NetMove.Instance!;

    /// <summary>The server's rider list, the rider first unless told otherwise.</summary>
    public void Members(params string[] ids) =>
        Pk.Push("roomUsersInfo", new
        {
            data = ids.Select(id => new { socketId = id, name = "骑手" + id, avator = "no-avatar:" + id, accountId = "acc-" + id }).ToArray(),
        }, frames: 2);

    public void Ready(int count)
    {
        for (var i = 0; i < count; i++) Pk.Push("tellOtherIsReady", new { data = new { socketId = "x" } }, frames: 0);
        H.Step();
    }

    /// <summary>All members ready, then the ready sign's 2 s: the race has begun for the rider.</summary>
    public void Begin(params string[] ids)
    {
        Members(ids);
        Ready(ids.Length);
        H.RunFor(2.1);
    }

    public void Arrive(string id, string time) =>
        Pk.Push("arriveUser", new { data = new { accountId = "acc-" + id, nickName = "骑手" + id, avator = "no-avatar:" + id, spendTime = time, socketId = id } });
}
