using FitRide.Engine.Core;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Ride;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Solo;

/// <summary>
/// The solo ride's receiver of device data and keeper of the race order: turns each machine
/// reading into the rider's path speed and the HUD's numbers, samples the rider's speed about
/// once a second for the upload, begins the ride after the ready sign and, every 11th physics
/// step, ranks the racers and keeps the pacer adjustment running.
/// </summary>
public sealed partial class movePlayer : DeviceMessageReceiver, IRideStart
{
    /// <summary>Seconds after the begin at which the live ranking shows.</summary>
    public const double RightRankDelaySeconds = 10;

    public GameObject? playerObj;
    public List<GameObject> NPC = new();
    public GameObject? beginCamera;
    public GameObject? playerCamera;
    public bool isStart, isCompleteGame, isGoReady, randomSpeed;

    /// <summary>The racers ranked by distance: the rider's row first in filling order, then the pacers.</summary>
    public Standings standings = new();
    public int changeRankTimeTag;
    // A speed a second: room for an hour's ride, so the list does not grow inside a ride's frames.
    public List<string> detailSportData = new(3600);
    public float ontainSpeedFlag;

    public static movePlayer? Instance => GameRuntime.Current.GetInstance<movePlayer>();

    bool IRideStart.isGoReady => isGoReady;

    bool IRideStart.isStart => isStart;

    /// <summary>The racers in their current order, best first.</summary>
    public List<RankingClass> rankingList => standings.rankingList;

    protected override void Awake()
    {
        var runtime = GameRuntime.Current;
        runtime.SetInstance(this);
        runtime.SetInstance<IRideStart>(this);
    }

    protected override void Start()
    {
        if (!Globe.isVRModel) BLETipsCtrl.Instance?.obtainBLEState();
    }

    /// <summary>Registers the rider's racer.</summary>
    public void obtainPlayerObj(GameObject player) => playerObj = player;

    /// <summary>The opening camera sequence has ended: the HUD, the music, the rider's camera and the ready sign.</summary>
    public void goReady()
    {
        MainCanvas.Instance?.ShowAllElements();
        var music = MusicManager.Instance;
        if (!Globe.isVRModel) music.setArrowActive(true);
        music.playBgMusic();
        showPlayerCamera();
        World.Destroy(beginCamera);
        Init.Instance?.showReady();
    }

    /// <summary>Begins the ride once: the host hears of it, the pacers start, the HUD clock and hand-over run.</summary>
    public void beginGame()
    {
        if (isStart) return;
        Globa.Instance.tellBegin();
        isStart = true;
        Init.Instance?.beginMoveNPC();
        MusicManager.Instance.setArrowActive(true);
        StartHud();
    }

    /// <summary>Begins the ride when the machine connects late (called by the tips controller).</summary>
    public void canBeginGame()
    {
        Init.Instance?.beginMoveNPC();
        Globa.Instance.tellBegin();
        isStart = true;
        StartHud();
    }

    /// <summary>Sets the rider's path speed and its animation float "Speed".</summary>
    public void changePlayerSpeed(float speed)
    {
        if (playerObj != null) RacerParts.SetSpeed(playerObj, speed);
    }

    /// <summary>Makes the rider's camera the main camera; in VR the gaze pointer and the canvas go with the rider.</summary>
    public void showPlayerCamera()
    {
        if (RideCameraRig.ShowRiderCamera(playerObj, Globe.isVRModel) is { } camera) playerCamera = camera;
    }

    /// <summary>Stops every pacer where it is (the rider's finish).</summary>
    public void stopNpc()
    {
        for (var i = 0; i < NPC.Count; i++)
        {
            if (NPC[i] is { IsDestroyed: false } pacer) RacerParts.SetSpeed(pacer, 0);
        }
    }

    /// <summary>Switches the rider's camera off and stops the rider.</summary>
    public void stopPlayer()
    {
        playerCamera?.SetActive(false);
        changePlayerSpeed(0);
    }

    public void showRightRank() => MainCanvas.Instance?.showRightRank();

    private void StartHud()
    {
        var hud = MainCanvas.Instance;
        if (hud != null)
        {
            hud.beginTimeing();
            hud.showBeginElements();
            if (Init.Instance is { } init) hud.StartTime = init.obtainDateNow();
        }
        Invoke(showRightRank, RightRankDelaySeconds);
    }
}
