using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Race.Lobby;

/// <summary>
/// The race lobby "MotionLobby": connects to the race server, shows its notice, the load of
/// the four bike rooms and the lobby countdown, signs the rider up and sends the rider into a
/// room. The race server drives what it shows through the race server client.
/// </summary>
public sealed partial class LobbyCtrl : Component
{
    /// <summary><c>RaceConfig.roomName</c> while the rider is in the lobby.</summary>
    public const string LobbyRoom = "Lobby";

    public Button? ApplySignupBtn;
    public GameObject? RegularTimePanel;
    public GameObject? BeginRace;
    public GameObject? WatchRace;
    public Text? Notice;
    public GameObject? CutDownPanel;
    public Text? CutDownText;
    public GameObject? FloatPanel;
    public GameObject? BikePanel;
    public GameObject? Room1;
    public GameObject? Room2;
    public GameObject? Room3;
    public GameObject? Room4;
    public GameObject? LobbyTips;

    public int Room1Players;
    public int Room2Players;
    public int Room3Players;
    public int Room4Players;

    public static LobbyCtrl? Instance => GameRuntime.Current.GetInstance<LobbyCtrl>();

    protected override void Start()
    {
        GameRuntime.Current.SetInstance(this);
        Globe.Administrators = Globa.Instance.obtainAdministrators();
        var client = RaceSocketCtrl.Instance;
        client.ConnectFailed -= ConnectFailed;
        client.ConnectFailed += ConnectFailed;
        client.ConnectSocket();
        RaceConfig.roomName = LobbyRoom;
        MusicManager.Instance.setArrowActive(false);
        if (BLETipsCtrl.Instance is { } tips)
        {
            tips.dragPanel?.SetActive(false);
            tips.boatDearPanel?.SetActive(false);
        }
        var rowing = Globa.Instance.GetSceneType() == "20";
        FloatPanel?.SetActive(rowing);
        BikePanel?.SetActive(!rowing);
    }

    protected override void OnDestroy()
    {
        if (GameRuntime.Current.GetInstance<RaceSocketCtrl>() is { } client) client.ConnectFailed -= ConnectFailed;
    }

    /// <summary>The room entries in order, Room1 first.</summary>
    public GameObject?[] Rooms => [Room1, Room2, Room3, Room4];

    /// <summary>The last reported count of room <paramref name="i"/> (1 to 4).</summary>
    public int PlayersIn(int i) => i switch
    {
        1 => Room1Players,
        2 => Room2Players,
        3 => Room3Players,
        4 => Room4Players,
        _ => 0,
    };

    public void PlayBtnM() => BLETipsCtrl.Instance?.PlayBtnM();

    public void showMusic() => Globa.Instance.showMusicWebView();

    public void raceRoomIsReady() => CutDownPanel?.SetActive(false);

    private void ConnectFailed(string message)
    {
        if (IsDestroyed) return;
        ShowLobbyTips(ConnectProblem + "\n" + GameRuntime.Current.Settings.RaceHost);
        World.Log.Log("race server: " + message);
    }

    private void ShowLobbyTips(string text)
    {
        if (LobbyTips == null) return;
        if (LobbyTips.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label) label.Value = text;
        LobbyTips.SetActive(true);
    }

    private void HideLobbyTips() => LobbyTips?.SetActive(false);
}
