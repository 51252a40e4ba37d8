using System.Globalization;
using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

/// <summary>
/// The room race HUD: the ready and go signs that begin the race, the ride clock, the data
/// texts, the panels, the 5-s result reports to the host, and the way back to the lobby.
/// </summary>
public sealed partial class NetUI : Component, IRoomRaceHud
{
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";
    public const string WaitingTip = "等待其他玩家进入比赛...";
    public static readonly Color32 TabColour = new(94, 245, 233);

    public Text? time;
    public Text? playerSpeed;
    public Text? cadence;
    public Text? calorie;
    public Text? distance;
    public Text? PaddleNumber;
    public Text? PaddleNumberText;
    public Text? rankText;
    public Text? chatText;
    public GameObject? readyText;
    public GameObject? goText;
    public GameObject? benginCamera;
    public GameObject? DataPanel;
    public GameObject? muteBtn;
    /// <summary>The music button's two faces: paused and playing.</summary>
    public GameObject? mute;
    public GameObject? unMute;
    public GameObject? minMap;
    public GameObject? minMapImage;
    public GameObject? playerInfoPanel;
    public GameObject? backToLobby;
    public GameObject? camer;
    public GameObject? chatPanel;
    public GameObject? weath;
    public GameObject? endResultPanel;
    public GameObject? exitGamePanel;

    public int shouldRounds = 2;
    public int MinPart;
    public int SecondPart;
    public string minPart = "00";
    public string secondPart = "00";
    public string StartTime = "";
    public string EndTime = "";
    public bool IsReady;
    public bool startPK;
    public bool isEndGame;
    public bool isUpdata;

    private ScheduledCall? _clock;
    private ScheduledCall? _reports;

    public static NetUI? Instance => GameRuntime.Current.GetInstance<NetUI>();

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        GameRuntime.Current.SetInstance<IRoomRaceHud>(this);
    }

    protected override void Start() => BLETipsCtrl.Instance?.showTextTips(WaitingTip);

    /// <summary>The ready sign, and 2 s later the go sign and the race; runs once.</summary>
    public void showReady()
    {
        if (IsReady) return;
        IsReady = true;
        StartRoutine(ReadyGo());
    }

    private IEnumerator<Wait> ReadyGo()
    {
        BLETipsCtrl.Instance?.hideTextTips();
        readyText?.SetActive(true);
        yield return Wait.ForSeconds(2);
        readyText?.SetActive(false);
        World.Destroy(readyText, 5);
        goText?.SetActive(true);
        World.Destroy(goText, 2);
        startPK = true;
        if (!Globe.isVRModel)
        {
            NetMove.Instance?.StartGame();
            World.Destroy(benginCamera, 2);
        }
        MusicManager.Instance.setArrowActive(true);
        showOrhideBeginElements(true);
    }

    /// <summary>The clock every 1 s and the host reports every 5 s, both at once; nothing once the race has begun for the rider.</summary>
    public void beginTimeing()
    {
        if (NetMove.Instance is { isStart: true }) return;
        _clock = InvokeRepeating(changeTime, 0, 1);
        _reports = InvokeRepeating(uploadData, 0, 5);
    }

    public void showOrhideBeginElements(bool s)
    {
        foreach (var element in new[] { DataPanel, muteBtn, minMap, playerInfoPanel, backToLobby, camer, chatPanel, weath }) element?.SetActive(s);
    }

    /// <summary>Stops the clock and the reports.</summary>
    public void stopTime()
    {
        _clock?.Cancel();
        _reports?.Cancel();
    }

    /// <summary>The rider goes back to the host from the race: the HUD hides, the clock stops, the next report is the last.</summary>
    public void showSignalToast()
    {
        showOrhideBeginElements(false);
        stopTime();
        isEndGame = true;
    }

    public void changeTime()
    {
        if (time != null) time.Value = minPart + ":" + secondPart;
        SecondPart++;
        if (SecondPart >= 60)
        {
            SecondPart = 0;
            MinPart++;
        }
        secondPart = SecondPart.ToString("00", CultureInfo.InvariantCulture);
        minPart = MinPart.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The running result to the host; once the ride has ended, the final one, exactly once.</summary>
    public void uploadData()
    {
        if (isUpdata) return;
        var isEnd = "false";
        if (isEndGame)
        {
            isUpdata = true;
            isEnd = "true";
            _reports?.Cancel();
        }
        EndTime = Now();
        Globa.Instance.passParameter(StartTime, distance?.Value ?? "", time?.Value ?? "", calorie?.Value ?? "", EndTime, Globe.modeId, isEnd);
    }

    /// <summary>The local time as "yyyy-MM-dd HH:mm:ss".</summary>
    public string Now() => World.TimeProvider.GetLocalNow().ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The HUD's back button: out of the room, the connection closed, the final report, then the lobby through "loading".</summary>
    public void goToLobby()
    {
        RoomInit.Instance?.leaveRoom();
        Globe.loadSceneName = Lobby.SceneName;
        SocketController.Instance.Close();
        BLETipsCtrl.Instance?.dragPanel?.SetActive(false);
        isEndGame = true;
        uploadData();
        World.Scenes.Load("loading");
    }

    /// <summary>Shows or hides the exit question.</summary>
    public void ExitToast(bool s) => exitGamePanel?.SetActive(s);

    /// <summary>The rank and chat tabs: the chosen one's caption in cyan.</summary>
    public void SetTextColor(int index)
    {
        if (rankText != null) rankText.Color = index == 1 ? TabColour : Color32.White;
        if (chatText != null) chatText.Color = index == 1 ? Color32.White : TabColour;
    }

    public void bgMusicMute()
    {
        var picture = MusicManager.Instance.ApplyMuteRule();
        if (picture == MutePicture.Unchanged) return;
        mute?.SetActive(picture == MutePicture.Mute);
        unMute?.SetActive(picture == MutePicture.UnMute);
    }

    protected override void Update()
    {
        if (minMap != null) minMapImage?.SetActive(minMap.Transform.LocalScale != System.Numerics.Vector3.One);
        if (muteBtn == null) return;
        if (MusicManager.Instance.webMusic) muteBtn.SetActive(false);
        else if (!muteBtn.ActiveSelf && endResultPanel is not { ActiveSelf: true } && backToLobby is { ActiveSelf: true }) muteBtn.SetActive(true);
    }
}
