using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Engine.UI;
using FitRide.Game.Music;
using FitRide.Game.Ride;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;

namespace FitRide.Game.Solo.Hud;

/// <summary>
/// The ride overlay of the solo ride, coach training, the duel and the LAN race: the ride
/// clock, the laps, the machine's numbers (written by the mode's receiver), the live ranking,
/// the music and back buttons, the 5-s hand-over of the running result to the host and the
/// result panel. Elements the scene does not carry stay null and are skipped.
/// </summary>
public sealed partial class MainCanvas : Component, IRideDisplay
{
    /// <summary>The rider's colour in the rankings.</summary>
    public static readonly Color32 RiderColor = new(254, 227, 98, 255);

    /// <summary>A pacer's colour in the rankings.</summary>
    public static readonly Color32 PacerColor = new(255, 255, 255, 255);

    /// <summary>The back key opens the exit question only this long after the app started, seconds.</summary>
    public const double BackKeyGraceSeconds = 12;


    public Text? time, rounds, totalRounds, playerSpeed, cadence, calorie, distance;
    public Text? PaddleNumber, PaddleNumberText;

    /// <summary>Rowing: the split per 500 m beside the speed (null on a bike).</summary>
    public Text? boatSplit;
    public GameObject? PaddleNumberImage;
    public Text? firstPlayer, secondPlayer, thirdPlayer, fourthPlayer, fifthPlayer;
    public Text? recordTime, recordSpeed, recordTurns, recordCalorie, recordDistance, recordtapin;
    public Text? endPanelFirstPlayer, endPanelSecondPlayer, endPanelThirdPlayer, endPanelFourthPlayer, endPanelFifthPlayer;
    public Text? endPanelFirstPlayerIndex, endPanelSecondPlayerIndex, endPanelThirdPlayerIndex, endPanelFourthPlayerIndex, endPanelFifthPlayerIndex;

    public GameObject? roundText, dataPanel, muteBtn, backHomeBtn, coverCamera, Weather, Heart;
    public GameObject? minMap, minMapImage, rightRank;
    public GameObject? mute, unMute;
    public GameObject? signalToast, exitGameToast, endRecordPanel, endPanelRank;
    public GameObject? endPanelBtns, nextBtn, DetermineExit, coverCameraBtn;
    public GameObject? readyText, goText, benginCamera;

    public string minPart = "00", secondPart = "00";
    public int MinPart, SecondPart;

    /// <summary>Laps to ride + 1: the number of start-line passes that ends the ride.</summary>
    public int shouldRounds;

    public string StartTime = "", EndTime = "";

    /// <summary>The last count received from the machine.</summary>
    public string cylinderNumber = "", Turns = "";

    public bool isCompleteTheGame, enemyIsCompleteTheGame, signalBreak, isEndGame, isUpdata;

    private ScheduledCall? _clock;
    private ScheduledCall? _handOver;

    public static MainCanvas? Instance => GameRuntime.Current.GetInstance<MainCanvas>();

    private RideMode Mode => SceneTable.Of(GameObject.Scene.Name).Mode;

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        var laps = Globa.Instance.obtainGameRounds();
        if (!int.TryParse(laps, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var lapCount)) return;
        shouldRounds = lapCount + 1;
        if (Mode != RideMode.Duel && totalRounds != null) totalRounds.Value = "  /" + laps;
    }

    protected override void Update()
    {
        minMapImage?.SetActive(false);
        MusicButtonRule();
        if (World.Input.BackPressed && !isCompleteTheGame && World.Time.RealtimeSinceStartup >= BackKeyGraceSeconds
            && !signalBreak && !Globe.isVRModel)
        {
            showExitGame();
        }
    }

    // Web music has the sound: no mute button. Otherwise it comes back while the ride's buttons show.
    private void MusicButtonRule()
    {
        if (muteBtn == null) return;
        if (MusicManager.Instance.webMusic)
        {
            if (muteBtn.ActiveSelf) muteBtn.SetActive(false);
        }
        else if (!muteBtn.ActiveSelf && endRecordPanel is not { ActiveSelf: true } && backHomeBtn is { ActiveSelf: true })
        {
            muteBtn.SetActive(true);
        }
    }
}
