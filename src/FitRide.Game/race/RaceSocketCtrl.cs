using FitRide.Engine.Core;
using FitRide.Engine.Net.SocketIo;
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;

namespace FitRide.Game.Race;

/// <summary>
/// The module's one client of the race server: an app-wide singleton on the carrier
/// "SocketController" that owns the connection, picks the endpoint by the kind of machine,
/// registers one handler per server event (once per run) and hands each event to the race
/// part that owns its effect. The other race parts send through <see cref="Emit"/> and end the
/// connection through <see cref="Close"/>.
/// </summary>
public sealed partial class RaceSocketCtrl : Component, IRaceServerLink
{
    public const string CarrierName = "SocketController";
    public const string ServerName = "race";
    public const string BikePath = "/race/NewBikeRace2";
    public const string BoatPath = "/race/boatRace2";

    /// <summary>The connection object; the controller sets its URL before each connect.</summary>
    public ISocketConnection socket = null!;

    private bool _handlersAdded;

    public static RaceSocketCtrl Instance => GameRuntime.Current.Singleton<RaceSocketCtrl>(CarrierName);

    /// <summary>Raised when a connect to the race server fails; the lobby tells the rider.</summary>
    public event Action<string>? ConnectFailed;

    protected override void Awake()
    {
        socket = World.Sockets().Open(ServerName, this);
        GameRuntime.Current.SetInstance<IRaceServerLink>(this);
    }

    /// <summary>The namespace path for the host's scene type: the bike race for "19" and "21", the rowing race otherwise.</summary>
    public static string EndpointPath(string? sceneType) => sceneType is "19" or "21" ? BikePath : BoatPath;

    /// <summary>Chooses the endpoint, connects, and registers the handlers the first time.</summary>
    public void ConnectSocket()
    {
        socket.Url = SocketEndpoint.Build(GameRuntime.Current.Settings.RaceHost, EndpointPath(Globa.Instance.GetSceneType()));
        socket.Connect();
        OnAddEvemt();
    }

    /// <summary>Has no effect: the handlers stay for the whole run.</summary>
    public void OnRemoveEvent()
    {
    }

    public void Emit(string eventName, IReadOnlyDictionary<string, string> fields) => socket.Emit(eventName, fields.ToList());

    /// <summary>Sends an event whose one argument is a JSON object of these string fields, in order.</summary>
    public void Emit(string eventName, params (string Key, string Value)[] fields) =>
        socket.Emit(eventName, Array.ConvertAll(fields, f => new KeyValuePair<string, string>(f.Key, f.Value)));

    public void Close() => socket.Close();

    /// <summary>Removes a racer the server stopped reporting; computer-driven racers stay.</summary>
    public void destroySocketPlayer(string socketId) => RemoveRacer(socketId, npcsToo: false);

    private void RemoveRacer(string socketId, bool npcsToo)
    {
        var scene = GameRuntime.Current.GetInstance<IRaceScene>();
        if (scene == null) return;
        scene.DestroyRacerObjects(socketId, npcsToo);
        if (scene.PlayerSocketId.Remove(socketId)) scene.destroyPlayer(socketId);
    }
}
