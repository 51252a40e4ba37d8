using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

/// <summary>
/// The room lobby: eighteen rooms in three levels with their loads, the entered room's five
/// seats, the owner's start, the three-second countdown into the room race, cancels, kicks and
/// the idle rule. Everything goes through the PK room server.
/// </summary>
public sealed partial class Lobby : Component
{
    public const string SceneName = "Lobby";
    public const string RaceScene = "NetPkScene1";
    public const string RoomFullTip = "人数已满";
    public const string RoomRacingTip = "房间正在对战请稍后";
    public const string KickedTip = "被房主踢出房间";
    public const string IdleTip = "长时间未开始游戏,已退出房间";
    public const string CancelledTipSuffix = "   取消了准备";
    public const string StartCaption = "开始游戏";
    public const string CancelCaption = "取消准备";
    public const string WaitOwnerCaption = "等待房主开始游戏";
    public const string WaitOthersCaption = "等待其他玩家进入...";
    public const int RoomCount = 18;

    /// <summary>The eighteen room load texts, room_1_number to room_18_number.</summary>
    public Text?[] roomNumbers = new Text?[RoomCount];

    public Toggle? Primary;
    public Toggle? Intermediate;
    public Toggle? Senior;
    public Text? roomText;
    public Text? LobbyUserCount;
    public GameObject? LobbyPanel;
    public GameObject? RoomPanel;
    public GameObject? BaseModelBtn;
    public GameObject? cutDownPanel;
    public Image? cutDown;
    public TextureRef? foru;
    public TextureRef? two;
    public TextureRef? one;
    public LobbyPlaySeat[] UsersSeat = [];
    public Button? beginGameBtn;
    public GameObject? tipsPanel;
    public Text? tips;
    public TextureRef? defaultSprite;
    public TextureRef? fangzhu;
    public TextureRef? jiuxu;

    /// <summary>Says that the PK room server does not answer, and where the game looked for it; shown on its card's parent.</summary>
    public Text? serverStatus;

    public int maxInRoomTime = 150;
    public int roomMaxUsers = 5;
    public int joinRoomTime;

    /// <summary>The 2-s lock on the room buttons.</summary>
    public bool isClickJoinRoomBtn;

    /// <summary>A member cancelled the countdown.</summary>
    public bool haveUserExit;

    private ScheduledCall? _idleTimer;
    private Routine? _seatFilling;

    public static Lobby? Instance => GameRuntime.Current.GetInstance<Lobby>();

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        SocketController.Instance.ConnectBikeSocket();
    }

    protected override void Start()
    {
        var accountId = Globa.Instance.obtainAccountId();
        var socket = SocketController.Instance;
        socket.Emit("joinLobby", ("accountId", accountId));
        socket.Emit("roomInfo", ("accountId", accountId));
        MusicManager.Instance.setArrowActive(false);
        obtainSocketId();
        var tipsCtrl = BLETipsCtrl.Instance;
        tipsCtrl?.dragPanel?.SetActive(false);
        tipsCtrl?.boatDearPanel?.SetActive(false);
    }

    /// <summary>Asks the server for the rider's socket id.</summary>
    public void obtainSocketId() => SocketController.Instance.Emit("obtainSocketId", ("accountId", Globa.Instance.obtainAccountId()));

    /// <summary>Shows the start button, pressable only when <paramref name="s"/>, with the caption <paramref name="caption"/>.</summary>
    public void beginGameBtnCtrl(bool s, string caption)
    {
        if (beginGameBtn == null) return;
        beginGameBtn.GameObject.SetActive(true);
        beginGameBtn.Interactable = s;
        var text = beginGameBtn.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (text != null) text.Value = caption;
    }

    /// <summary>The start button's caption as shown.</summary>
    public string StartButtonCaption => beginGameBtn?.Transform.Find("Text")?.GameObject.GetComponent<Text>()?.Value ?? "";

    /// <summary>A tip for 2 s; a newer tip replaces the text, and each hides the panel 2 s after it began.</summary>
    public void showTips(string tip) => StartRoutine(ShowTip(tip));

    private IEnumerator<Wait> ShowTip(string tip)
    {
        tipsPanel?.SetActive(true);
        if (tips != null) tips.Value = tip;
        yield return Wait.ForSeconds(2);
        tipsPanel?.SetActive(false);
    }

    /// <summary>Back to the host: the connection closes, and half a second later the tips controller leaves.</summary>
    public void goToAPP()
    {
        SocketController.Instance.Close();
        Invoke(() => BLETipsCtrl.Instance?.goToAPP(), 0.5);
    }

    /// <summary>The solo ride instead.</summary>
    public void goBeachScene()
    {
        Globe.loadSceneName = "main";
        World.Scenes.Load("APPLoading");
    }

    /// <summary>Shown when a connect fails or an event cannot go out because nothing answers.</summary>
    public void ShowServerUnreachable(string url)
    {
        if (serverStatus == null) return;
        serverStatus.Value = "PK 房间服务器没有应答：" + url + "\n请在启动器的服务器设置里填写 PK 服务器地址（或用 --pk-host），然后重新进入。";
        serverStatus.Transform.Parent?.GameObject.SetActive(true);
    }
}
