/*
 * Runs the race overlay from two client calls that Awake registers. The host's beginGame leads to
 * RpcshowBeginText, whose StartSequence shows the signs and then sets isStart on PathMamager.
 * Update polls that flag and, once it is set, builds the speed rows and starts their refresh each
 * second. At the end showRanking leads to RpcshowRanking, while showServerRecord fills the table
 * without a client call; both first go through PrepareEndPanel, which clears the riding display.
 */
using System.Globalization;
using FitRide.Engine.Core;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Music;
using FitRide.Game.Ride;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Lan;

/// <summary>
/// The LAN race's overlay: the ready and go signs, the live speed panel, the lap panel, the tip
/// while results are settled, the ranking and the ways back. The host starts the sequence and
/// the ranking on every device by its two client calls.
/// </summary>
public sealed class canvasUI : NetworkBehaviour
{
    public const string SettlingText = "正在结算比赛数据";

    public GameObject? ReadyText;
    public GameObject? GoText;
    public GameObject? RankPanel;
    public GameObject? gameEndPanel;
    public float _speed;
    public GameObject? Tips;

    /// <summary>The speed row template (child texts "name" and "SpeedValue").</summary>
    public string speedRowTemplate = LanTemplates.SpeedRow;

    public GameObject? Content;
    /// <summary>
    /// A latch that Update sets when it starts the speed panel; nothing in this class clears it, so
    /// the panel is built once.
    /// </summary>
    public bool showSpeedInfoPanel;
    /// <summary>
    /// Row i shows Players[i]. The two lists are matched by index alone, so reordering Players
    /// after the rows are built would put riders on each other's rows.
    /// </summary>
    public List<GameObject> speedPanelChild = new();

    /// <summary>The ranking row template (child texts "name", "Time" and "Text").</summary>
    public string rankingInfo = LanTemplates.RankingRow;

    public GameObject? beginPoint;
    public GameObject? roundPanel;
    public bool isEndGame;

    public static canvasUI? Instance => GameRuntime.Current.GetInstance<canvasUI>();

    protected override void Awake()
    {
        base.Awake();
        GameRuntime.Current.SetInstance(this);
        // The call carries no arguments, so the handler only checks that r is complete; otherwise
        // it returns false and shows nothing.
        RegisterClientCall(LanIds.RpcshowBeginText, nameof(RpcshowBeginText), r =>
        {
            if (!r.Complete) return false;
            RpcshowBeginText();
            return true;
        });
        RegisterClientCall(LanIds.RpcshowRanking, nameof(RpcshowRanking), r =>
        {
            if (!r.Complete) return false;
            RpcshowRanking();
            return true;
        });
    }

    /// <summary>The lap panel counts the race's three laps, whatever laps the host app asks of other rides.</summary>
    protected override void Start()
    {
        if (MainCanvas.Instance?.totalRounds is { } total) total.Value = "  /" + LanIds.LapsToRide;
    }

    // ---- start ----

    /// <summary>On the host: 2 s later, the start sequence on every device.</summary>
    public void beginGame() => StartRoutine(BeginLater());

    private IEnumerator<Wait> BeginLater()
    {
        yield return Wait.ForSeconds(2);
        CallOnClients(LanIds.RpcshowBeginText);
    }

    public void RpcshowBeginText()
    {
        Tips?.SetActive(false);
        StartRoutine(StartSequence());
    }

    private IEnumerator<Wait> StartSequence()
    {
        ReadyText?.SetActive(true);
        yield return Wait.ForSeconds(2);
        ReadyText?.SetActive(false);
        GoText?.SetActive(true);
        yield return Wait.ForSeconds(1);
        // Opens the race 3 s after the call arrived: until this flag is set, Update, changeSpeed
        // and the device readings in obtainDataFromDevice all return early.
        if (PathMamager.Instance is { } paths) paths.isStart = true;
        obtainDataFromDevice.Instance?.gameStartSeting();
        GoText?.SetActive(false);
        MusicManager.Instance.playBgMusic();
        // Both signs are already inactive here; destroying them means this sequence serves one
        // start only.
        World.Destroy(ReadyText, 2);
        World.Destroy(GoText, 1);
    }

    /// <summary>
    /// The clock comes from the world's TimeProvider, and the invariant culture keeps the calendar
    /// and digits the same on every device. obtainDataFromDevice stores the result as the HUD's
    /// start time.
    /// </summary>
    public static string obtainDateNow(World world) => world.TimeProvider.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    // ---- speed panel ----

    protected override void Update()
    {
        if (showSpeedInfoPanel || PathMamager.Instance is not { isStart: true }) return;
        // Set before the routine starts, so the next frame's Update returns at once instead of
        // building a second panel.
        showSpeedInfoPanel = true;
        StartRoutine(BuildSpeedPanel());
        // The first refresh comes at 3 s, after the rows are made at 2 s. It repeats until
        // PrepareEndPanel cancels it.
        InvokeRepeating(changeSpeedInfoPanel, 3, 1);
    }

    private IEnumerator<Wait> BuildSpeedPanel()
    {
        yield return Wait.ForSeconds(2);
        var paths = PathMamager.Instance;
        if (paths == null || Content == null) yield break;
        for (var i = 0; i < paths.Players.Count; i++)
        {
            var row = World.Templates.Instantiate(speedRowTemplate, Content);
            if (row == null) yield break;
            // Rows stack downwards from y = 0: the third rider, i = 2, sits two row heights below
            // the first.
            row.Rect().SetPosition(0, -i * LanTemplates.SpeedRowHeight);
            var rider = paths.Players[i];
            SetText(row, "name", rider.GetComponent<PlayerSetup>()?.m_PlayerName ?? "");
            SetText(row, "SpeedValue", (rider.GetComponent<PlayerCtrl>()?.syncSpeed ?? 0).ToString(CultureInfo.InvariantCulture));
            speedPanelChild.Add(row);
        }
    }

    public void changeSpeedInfoPanel()
    {
        var paths = PathMamager.Instance;
        if (paths == null) return;
        // Bounded by both lists: there may be no rows yet, and a rider who joins after the panel
        // was built has none.
        for (var i = 0; i < paths.Players.Count && i < speedPanelChild.Count; i++)
        {
            var rider = paths.Players[i];
            // Skipping keeps the index in step, so a rider who left keeps the last name and speed
            // shown and the rows below stay right.
            if (rider.IsDestroyed) continue;
            SetText(speedPanelChild[i], "name", rider.GetComponent<PlayerSetup>()?.m_PlayerName ?? "");
            SetText(speedPanelChild[i], "SpeedValue", SpeedText(rider.GetComponent<PlayerCtrl>()?.syncSpeed ?? 0));
        }
    }

    /// <summary>A rider's shown speed: the synced path speed back in machine units, "0" below 1.</summary>
    public static string SpeedText(float syncSpeed)
    {
        // Undoes the path scaling before the threshold is applied: a quotient of 0.9 gives "0",
        // and 12.5 gives "12.5". G7 limits the text to seven significant digits.
        var speed = syncSpeed / Config.coefficientOfSpeed;
        return speed < 1 ? "0" : speed.ToString("G7", CultureInfo.InvariantCulture);
    }

    // ---- end ----

    /// <summary>On the host: the settling tip for 1 s, then the ranking on every device.</summary>
    public void showRanking()
    {
        isEndGame = true;
        ShowTip(SettlingText);
        StartRoutine(RankingLater());
    }

    private IEnumerator<Wait> RankingLater()
    {
        yield return Wait.ForSeconds(1);
        Tips?.SetActive(false);
        CallOnClients(LanIds.RpcshowRanking);
    }

    public void RpcshowRanking()
    {
        // Done before the finishers are looked up, so the end panel opens even when there is no
        // list to show.
        PrepareEndPanel();
        var finishers = NetworkGameManager.sInstance?.arriveFinishPlayers;
        if (finishers == null) return;
        var place = 1;
        foreach (var rider in finishers)
        {
            var name = rider.GetComponent<PlayerSetup>()?.m_PlayerName;
            World.Log.Log(name);
            // A rider without a name ends the table: for the names A, empty, B only A gets a row.
            if (string.IsNullOrEmpty(name)) break;
            AddRankingRow(name, rider.GetComponent<PlayerCtrl>()?.synRaceSpend ?? "", place++);
        }
    }

    /// <summary>The host riding alone: its own result as the only row.</summary>
    public void showServerRecord()
    {
        PrepareEndPanel();
        var own = obtainDataFromDevice.Instance?.playerObj;
        if (own == null) return;
        AddRankingRow(own.GetComponent<PlayerSetup>()?.m_PlayerName ?? "", own.GetComponent<PlayerCtrl>()?.synRaceSpend ?? "", 1);
    }

    private void PrepareEndPanel()
    {
        var music = MusicManager.Instance;
        music.hideMusicPanel();
        music.setArrowActive(false);
        if (MainCanvas.Instance is { } hud)
        {
            hud.hideAllElements();
            hud.CancelInvoke();
            hud.Heart?.SetActive(false);
        }
        // Stops this object's speed refresh; the call on hud above stops only the HUD's own
        // timers. The showSpeedInfoPanel latch stays set, so Update does not start the refresh
        // again.
        CancelInvoke();
        // Hides the parent of Content, so whatever frames the rows disappears with them.
        Content?.Transform.Parent?.GameObject.SetActive(false);
        gameEndPanel?.SetActive(true);
    }

    private void AddRankingRow(string name, string time, int place)
    {
        if (RankPanel == null) return;
        var row = World.Templates.Instantiate(rankingInfo, RankPanel);
        if (row == null) return;
        // Place counts from 1, so the winner's row is at y = 0 and place 3 is two row heights
        // below it.
        row.Rect().SetPosition(0, -(place - 1) * LanTemplates.RankingRowHeight);
        SetText(row, "name", name);
        SetText(row, "Time", time);
        SetText(row, "Text", place.ToString(CultureInfo.InvariantCulture));
    }

    public void hideRoundsPanel() => roundPanel?.SetActive(false);

    // ---- controls ----

    /// <summary>The test speed controls "+" and "-": only while the race runs.</summary>
    public void changeSpeed(string s)
    {
        if (PathMamager.Instance is not { isStart: true }) return;
        // _speed is a count of its own, not read from the rider's current speed: from 0, the first
        // "+" sets the avatar to 1.
        if (s == "-") _speed -= 1;
        else if (s == "+") _speed += 1;
        else return;
        if (obtainDataFromDevice.Instance?.playerObj is { } own) RacerParts.SetSpeed(own, _speed);
    }

    public void goBackLobby() => World.Messages.Send(LanIds.LobbyObjectName, "GoBackButton", "0");

    public void goBackApp()
    {
        goBackLobby();
        Globa.Instance.goBackToApp();
    }

    private void ShowTip(string text)
    {
        if (Tips == null) return;
        Tips.SetActive(true);
        var label = Tips.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (label != null) label.Value = text;
    }

    private static void SetText(GameObject row, string child, string value)
    {
        // A template without this child, or without a Text on it, just leaves that value unshown.
        var text = row.Transform.Find(child)?.GameObject.GetComponent<Text>();
        if (text != null) text.Value = value;
    }
}
