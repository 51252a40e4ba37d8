using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Race.Hud;

/// <summary>
/// The race HUD: the race clock, the machine's numbers, the rider's place, the 5-s hand-over
/// of the result to the host and the final one, the ride record, the ways out, the quick
/// messages with their rate limit, the barrage switch, the music mute button and the tabs.
/// </summary>
public sealed partial class FreeMotionUICtrl : Component, IRaceHud
{
    public const string LapsLabel = "圈数";
    public const string StrokesLabel = "桨数";

    public static readonly Color32 TabOn = new(94, 245, 233);

    public Text? time, playerSpeed, Cadence, calorie, distance, PaddleNumber, PaddleNumberText;
    public GameObject? PaddleNumberImage, HeartPanel;
    public Text? racePlayerCount, raceArriveCount, rankText, chatText;
    public GameObject? UiPanel, endRecordPanel;
    public Text? recordTime, recordSpeed, recordCalorie, recordDistance, recordquanshu, recordtapin;
    public GameObject? minMapImage, mute, unMute, muteBtn, fiveCutdown, weather, inputKuang;
    public Toggle? barrage;

    /// <summary>Where the barrage lines fly; hidden with the record.</summary>
    public GameObject? barrageLayer;
    public GameObject? quickPanel, quickContent;

    public string StartTime = "", EndTime = "";
    public bool timeBegin;
    public double timeSpend;
    public int minute, second;
    public bool gameIsOver, isUpDate;

    private ScheduledCall? _handOver;

    public static FreeMotionUICtrl? Instance => GameRuntime.Current.GetInstance<FreeMotionUICtrl>();

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        GameRuntime.Current.SetInstance<IRaceHud>(this);
    }

    protected override void Start()
    {
        if (barrage != null) barrage.IsOn = !World.Prefs.HasKey(BarrageKey) || World.Prefs.GetInt(BarrageKey) == 1;
        BuildQuickItems();
    }

    /// <summary>Starts the race clock and the hand-over 0.1 s later, then every 5 s.</summary>
    public void beginTimeing()
    {
        StartTime = obtainDateNow();
        timeBegin = true;
        _handOver = InvokeRepeating(uploadData, 0.1, 5);
    }

    protected override void Update()
    {
        if (timeBegin)
        {
            timeSpend += World.Time.DeltaTime;
            var t = (int)timeSpend;
            minute = t / 60;
            second = t - 60 * minute;
            if (time != null) time.Value = minute < 100 ? ClockTexts.Join(ClockTexts.TwoDigits(minute), ClockTexts.TwoDigits(second)) : minute + ":" + ClockTexts.TwoDigits(second);
        }
        if (minMapImage is { ActiveSelf: true }) minMapImage.SetActive(false);
        UpdateMuteButton();
    }

    /// <summary>Hands the running result to the host, or the final one once the ride has ended.</summary>
    public void uploadData()
    {
        if (isUpDate) return;
        var end = "false";
        if (gameIsOver)
        {
            isUpDate = true;
            _handOver?.Cancel();
            end = "true";
        }
        EndTime = obtainDateNow();
        var clock = time?.Value ?? "";
        var dot = clock.IndexOf('.');
        if (dot >= 0) clock = clock[..dot];
        Globa.Instance.passParameter(StartTime, distance?.Value ?? "", clock, calorie?.Value ?? "", EndTime, Globe.modeId, end);
    }

    public string obtainDateNow() => World.TimeProvider.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The race countdown text; the panel's visibility stays as it is.</summary>
    public void changeFiveCutDown(string s)
    {
        if (fiveCutdown?.Transform.Find("cutDownTime")?.GameObject.GetComponent<Text>() is { } text) text.Value = s;
    }

    public void showEndRecord() => exitRace();

    /// <summary>The ride record: the HUD gives way to the record, and the final result goes to the host.</summary>
    public void exitRace()
    {
        UiPanel?.SetActive(false);
        timeBegin = false;
        MusicManager.Instance.setArrowActive(false);
        endRecordPanel?.SetActive(true);
        barrage?.GameObject.SetActive(false);
        // No line flies over the record.
        barrageLayer?.SetActive(false);
        weather?.SetActive(false);
        TimelinePanel.Instance?.Timeline?.SetActive(false);
        HideMachinePanels();
        var distanceText = distance?.Value ?? "0";
        if (recordDistance != null) recordDistance.Value = distanceText;
        if (recordCalorie != null) recordCalorie.Value = calorie?.Value ?? "";
        if (recordTime != null) recordTime.Value = time?.Value ?? "";
        if (recordSpeed != null) recordSpeed.Value = RideAverages.Speed(distanceText, minute * 60 + second);
        var count = PaddleNumber?.Value ?? "--";
        if (count == "--")
        {
            if (recordtapin != null) recordtapin.Value = "--";
        }
        else if (PaddleNumberText?.Value is LapsLabel or StrokesLabel)
        {
            if (recordquanshu != null) recordquanshu.Value = count;
            if (recordtapin != null) recordtapin.Value = RideAverages.PerMinute(count, minute, second);
        }
        gameIsOver = true;
        uploadData();
    }

    /// <summary>The HUD's way back: the rowing race returns to the app, the bike race to its lobby.</summary>
    public void goBackToLobby()
    {
        if (Globa.Instance.GetSceneType() == "20")
        {
            RaceSocketCtrl.Instance.Close();
            StartRoutine(LeaveForApp());
            return;
        }
        MusicManager.Instance.setArrowActive(false);
        MusicManager.Instance.stopPlayMusic();
        HideMachinePanels();
        Globe.loadSceneName = RaceScenes.Lobby;
        World.Scenes.Load("loading");
        RaceSocketCtrl.Instance.Close();
    }

    /// <summary>The device link broke: the ride ends and the final result follows at the next hand-over.</summary>
    public void DeviceLost()
    {
        UiPanel?.SetActive(false);
        gameIsOver = true;
        RaceSocketCtrl.Instance.Close();
        BLETipsCtrl.Instance?.SingleBroken();
    }

    /// <summary>Colours the tabs: 1 the rank tab, any other index the chat tab.</summary>
    public void SetTextColor(int index)
    {
        var rankOn = index == 1;
        foreach (var t in new[] { raceArriveCount, racePlayerCount, rankText }) if (t != null) t.Color = rankOn ? TabOn : Color32.White;
        if (chatText != null) chatText.Color = rankOn ? Color32.White : TabOn;
    }

    /// <summary>Has no effect: the mini map stays as the scene shows it.</summary>
    public void OpenMiNiMap()
    {
    }

    private static void HideMachinePanels()
    {
        if (BLETipsCtrl.Instance is not { } tips) return;
        tips.dragPanel?.SetActive(false);
        tips.boatDearPanel?.SetActive(false);
    }

    private IEnumerator<Wait> LeaveForApp()
    {
        yield return Wait.ForSeconds(0.5);
        BLETipsCtrl.Instance?.goToAPP();
    }
}
