using System.Globalization;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Net;
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Race.Hud;
using FitRide.Game.Ride;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Race.Scene;

/// <summary>
/// The race scene's controller ("FreeMotion", "FreeBoatRace"): the rider's avatar and its
/// announcement, the 1.2-s reports, the other racers the server reports with their rank rows,
/// the 20-s silence and 60-s idle rules, the rank ordering every second, the five
/// computer-driven racers of the rowing race and the network probe.
/// </summary>
public sealed partial class FreeMotionInit : Component, IRaceScene
{
    public const string NetworkTip = "检测到您的网络异常，请您检查网络重新进入";

    /// <summary>Avatar templates: 0 bike male, 1 rowing boat, 2 any other machine, 3 bike female.</summary>
    public string[] templates = [];

    public WaypointPath[] Paths = [];
    public GameObject? RankContent;
    public GameObject? RankPanelParent;
    public GameObject? Mycharacter;
    public GameObject? realPlayerBox;
    public List<string> PlayerSocketId { get; } = new();
    public int selfRank = 1;
    public int rankCount;
    public int realPlayerCount;

    public BroadMessage Broad = null!;

    private readonly List<FreeMotionPlayerCtrl> _still = new();
    private int _shownRank, _shownCount;
    private ScheduledCall? _reports;

    public static FreeMotionInit? Instance => GameRuntime.Current.GetInstance<FreeMotionInit>();

    protected override void Awake()
    {
        RaceConfig.raceIsStart = true;
        GameRuntime.Current.SetInstance(this);
        GameRuntime.Current.SetInstance<IRaceScene>(this);
    }

    protected override void Start()
    {
        RaceConfig.sex = Globa.Instance.GetSex();
        Globa.Instance.tellBegin();
        CreateRider();
        FreeMotionUICtrl.Instance?.beginTimeing();
        RankPanelParent?.SetActive(true);
        _reports = InvokeRepeating(sendPlayerTransformInfo, 2, 1.2);
        InvokeRepeating(OrderRanks, 2, 1);
        InvokeRepeating(IdleSweep, 30, 60);
        InvokeRepeating(ProbeNetwork, 20, 20);
        MusicManager.Instance.setArrowActive(true);
        MusicManager.Instance.playBgMusic();
    }

    /// <summary>
    /// The rider's report: its own row from the display, then "sendPlayerTransform". Once the
    /// connection is closed (the race closed, the rider eliminated, the network gone) the
    /// reports stop for good: the race server can no longer hear them.
    /// </summary>
    public void sendPlayerTransformInfo()
    {
        if (RaceSocketCtrl.Instance.socket.State == SocketState.Closed)
        {
            StopReports();
            return;
        }
        if (Mycharacter == null || Mycharacter.IsDestroyed) return;
        var hud = FreeMotionUICtrl.Instance;
        var distance = hud?.distance?.Value ?? "0";
        var speed = hud?.playerSpeed?.Value ?? "0";
        Broad.changeMePanelInfo(RaceConfig.socketId ?? "", distance);
        var point = Mycharacter.GetComponent<PathMover>()?.CurrentPoint ?? 0;
        RaceReports.Position(RaceSocketCtrl.Instance, point, speed, distance);
    }

    public void StopReports()
    {
        _reports?.Cancel();
        _reports = null;
    }

    public void UpdateRacer(string socketId, SocketPayload data)
    {
        Broad.changeNetPlayerPosition(socketId, data);
        Broad.changePlayerPanelInfo(socketId, data);
    }

    public void DestroyRacerObjects(string socketId, bool npcsToo)
    {
        foreach (var racer in Broad.Racers())
        {
            if (racer.socketId == socketId && (npcsToo || !racer.isNpc)) World.Destroy(racer.GameObject);
        }
    }

    public void destroyPlayer(string socketId) => Broad.destroyPlayer(socketId);

    /// <summary>Orders the rows by distance, numbers them, and writes the rider's place.</summary>
    public void OrderRanks()
    {
        var rows = Broad.Rows();
        rankCount = rows.Count;
        var place = FreeMotionUICtrl.Instance?.racePlayerCount;
        if (rankCount < 2)
        {
            if (place != null) place.Value = "1/1";
            _shownRank = 0;
            return;
        }
        for (var p = 0; p < rankCount; p++)
        {
            var row = rows[p];
            if (row.index != null) row.index.Value = NumberTexts.Of(p + 1);
            if (row.socketId == RaceConfig.socketId) selfRank = p + 1;
            for (var j = 0; j < rankCount - 1; j++)
            {
                if (rows[j + 1].distance <= rows[j].distance) continue;
                (rows[j], rows[j + 1]) = (rows[j + 1], rows[j]);
                rows[j].Transform.SetSiblingIndex(rows[j + 1].Transform.GetSiblingIndex());
            }
        }
        RankContent?.GetComponent<RankListView>()?.Show(selfRank, rankCount);
        if (place == null || (selfRank == _shownRank && rankCount == _shownCount)) return;
        _shownRank = selfRank;
        _shownCount = rankCount;
        place.Value = NumberTexts.Of(selfRank) + "/" + NumberTexts.Of(rankCount);
    }

    /// <summary>Drops every racer standing still (a racer never updated counts as standing).</summary>
    public void IdleSweep()
    {
        var racers = Broad.Racers();
        realPlayerCount = racers.Count;
        // Removing a racer asks for the racer list again, so the still ones are taken first.
        _still.Clear();
        foreach (var racer in racers)
        {
            if (racer.userSpeed == 0) _still.Add(racer);
        }
        foreach (var racer in _still)
        {
            World.Destroy(racer.GameObject);
            if (PlayerSocketId.Remove(racer.socketId)) Broad.destroyPlayer(racer.socketId);
        }
        _still.Clear();
    }

    private void ProbeNetwork()
    {
        var settings = GameRuntime.Current.Settings;
        var url = settings.NetworkProbeUrl ?? settings.RaceHost + "/";
        var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(3));
        World.Http().Get(url, this, r =>
        {
            cancel.Dispose();
            if (r.IsNetworkError || r.IsHttpError) BLETipsCtrl.Instance?.ShowTips(NetworkTip);
        }, cancel.Token);
    }

    internal static bool IsRowing => RaceConfig.GameModel == 1;
}
