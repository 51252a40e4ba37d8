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
