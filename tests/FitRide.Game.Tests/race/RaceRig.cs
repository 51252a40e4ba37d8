using System.Text.Json;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Tests.Net.SocketIo;
using FitRide.Game.Race;
using FitRide.Game.Race.Lobby;

namespace FitRide.Game.Tests.Race;

/// <summary>
/// The module on a manual clock with a stand-in race server connection: what the module sent,
/// and server events pushed in as the server would send them.
/// </summary>
internal sealed class RaceRig
{
    public const string MyId = "me-socket";

    public RaceRig(string sceneType = "21", FakeHost? host = null)
    {
        H = new GameHarness(host ?? Host(sceneType));
        H.World.Log.KeepOn = true;
        H.World.Sockets().Factory = (service, server, owner) =>
        {
            var socket = new StandInSocket(service, server, owner);
            if (server == RaceSocketCtrl.ServerName) Socket = socket;
            return socket;
        };
    }

    public GameHarness H { get; }

    public StandInSocket? Socket { get; private set; }

    public static FakeHost Host(string sceneType) => new FakeHost()
        .Answer("getSceneType", sceneType).Answer("getAdministrators", 0)
        .Answer("getAccountId", "acc-me").Answer("getNicknameToVexa", "我").Answer("getUserAvatar", "http://127.0.0.1:8090/avatar/me.png")
        .Answer("connectDevice", null).Answer("getBLESatatus", true).Answer("getSex", "1").Answer("onBackPressed", null)
        .Answer("showMusic", null).Answer("isBiking", null).Answer("getVexa3DSportResult", null);

    /// <summary>Opens the lobby; the server accepts the connection.</summary>
    public LobbyCtrl OpenLobby()
    {
        H.World.Scenes.Load("MotionLobby");
        H.Step(2);
        Socket!.Accept(MyId);
        H.Step();
        return LobbyCtrl.Instance!;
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

    public static object Entry(string socketId, string? accountId = null) => new
    {
        socketId,
        gameModel = "0",
        currentPoint = "3",
        playerPath = "1",
        nickName = "骑手" + socketId,
        avator = "http://127.0.0.1:8090/avatar/" + socketId + ".png",
        speed = "20.5",
        distance = "1.25",
        accountId = accountId ?? "acc-" + socketId,
    };
}

/// <summary>The race scene, chat and HUD as the server client sees them, recording what it was told.</summary>
internal sealed class RecordingRace : IRaceScene, IRaceHud, IRaceChat
{
    public List<string> PlayerSocketId { get; } = new();

    public List<(double T, string What, string Id)> Calls { get; } = new();

    public List<(string Nick, string Text, bool IsPlay, string Sex)> Lines { get; } = new();

    public List<string> Countdown { get; } = new();

    public int EndRecords { get; private set; }

    public Func<double> Now { get; init; } = () => 0;

    public void InstantiationRealPlayer(SocketPayload data) => Calls.Add((Now(), "create", data.Text("socketId")!));

    public void UpdateRacer(string socketId, SocketPayload data) => Calls.Add((Now(), "update", socketId));

    public void DestroyRacerObjects(string socketId, bool npcsToo) => Calls.Add((Now(), npcsToo ? "destroy all" : "destroy real", socketId));

    public void destroyPlayer(string socketId) => Calls.Add((Now(), "remove row", socketId));

    public void StopReports() => Calls.Add((Now(), "stop reports", ""));

    public void changeFiveCutDown(string time) => Countdown.Add(time);

    public void showEndRecord() => EndRecords++;

    public void CreateItem(string nickName, string text, bool isplay, string sex) => Lines.Add((nickName, text, isplay, sex));

    public static RecordingRace In(RaceRig rig)
    {
        var race = new RecordingRace { Now = () => rig.H.World.Time.Time };
        rig.H.Runtime.SetInstance<IRaceScene>(race);
        rig.H.Runtime.SetInstance<IRaceHud>(race);
        rig.H.Runtime.SetInstance<IRaceChat>(race);
        return race;
    }
}
