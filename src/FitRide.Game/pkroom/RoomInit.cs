using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

/// <summary>
/// The room race "NetPkScene1": the members' avatars and rank rows, the start once every member
/// is ready (at the latest 10.1 s after the scene started), the rank list by checkpoints, other
/// members' reports, leavers, arrivals and the end panel in order of arrival.
/// </summary>
public sealed partial class RoomInit : Component
{
    public const string SceneName = "NetPkScene1";

    /// <summary>What the avatar URLs of the rank and end rows are fetched with.</summary>
    public const string AvatarQuery = "?imageMogr2/format/jpg/quality/40";

    public const string ArrivedText = "已到达";
    public const int ArrivedFontSize = 20;
    public const int StartWaitSeconds = 10;
    public static readonly Color32 Cyan = new(94, 245, 233);

    /// <summary>The two avatar templates: the first for a rider whose sex is not 0, the second for 0.</summary>
    public string[] Players = [];
    public GameObject[] BeginPoints = [];
    public WaypointPath[] Paths = [];

    /// <summary>The rank rows' container; its children's order is the rank order.</summary>
    public RectTransform? content;

    /// <summary>Builds a rank row under the given parent.</summary>
    public Func<GameObject, RoomPlayerInfo>? playerItem;

    public RectTransform? EndContent;

    /// <summary>Builds an end row under the given parent.</summary>
    public Func<GameObject, playerResult>? playerResult;

    public List<NetPlayerCtrl> inRoomPlayers = new();
    public List<RoomPlayerInfo> playerItems = new();

    /// <summary>The arrival records, the payloads of "arriveUser", in order of arrival.</summary>
    public List<Dictionary<string, string>> arrivePlayer = new();

    public Text? myRightPanelText;
    public bool canBeginGame;
    public bool isInstantiate;
    public bool isGameOver;
    public int roomStartTimg;

    private ScheduledCall? _startTimer;

    public static RoomInit? Instance => GameRuntime.Current.GetInstance<RoomInit>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    protected override void Start()
    {
        var socket = SocketController.Instance;
        socket.Emit("roomUsersInfo", ("accountId", Globa.Instance.obtainAccountId()), ("room", NetConfig.roomName));
        Invoke(() => socket.Emit("tellOtherIsReady", ("userName", Globa.Instance.obtainUserNickName()), ("ready", "YES"), ("room", NetConfig.roomName)), 2);
        _startTimer = InvokeRepeating(StartTick, 0.1, 1);
    }

    private void StartTick()
    {
        roomStartTimg++;
        if (roomStartTimg <= StartWaitSeconds) return;
        canBeginGame = true;
        NetUI.Instance?.showReady();
        _startTimer?.Cancel();
    }

    protected override void FixedUpdate()
    {
        if (!canBeginGame)
        {
            if (NetConfig.readyCount != 0 && NetConfig.readyCount == inRoomPlayers.Count)
            {
                NetUI.Instance?.showReady();
                canBeginGame = true;
                _startTimer?.Cancel();
            }
            return;
        }
        if (!isGameOver && inRoomPlayers.Count >= 2) RankStep();
    }

    /// <summary>Leaves the room on the server: the ready count starts again and the rider is back in the lobby.</summary>
    public void leaveRoom()
    {
        NetConfig.readyCount = 0;
        SocketController.Instance.Emit("leave", ("room", NetConfig.roomName));
        NetConfig.roomName = "Lobby";
    }

    /// <summary>The race scene's own leave button: back to the lobby scene directly, the connection closed.</summary>
    public void backToLobby()
    {
        NetConfig.readyCount = 0;
        leaveRoom();
        World.Scenes.Load(NetConfig.roomName);
        SocketController.Instance.Close();
    }

    /// <summary>The own row's speed text follows the HUD's, in cyan, until the rider has finished.</summary>
    public void setMyRightPanel()
    {
        var me = NetMove.Instance?.PlayerIsMe;
        if (me == null || me.isSendInfo || myRightPanelText == null) return;
        myRightPanelText.Value = NetUI.Instance?.playerSpeed?.Value ?? "";
        myRightPanelText.Color = Cyan;
    }
}
