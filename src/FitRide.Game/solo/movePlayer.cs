using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Solo;

/// <summary>
/// The solo ride's receiver of device data and keeper of the race order: turns each machine
/// reading into the rider's path speed and the HUD's numbers, samples the rider's speed about
/// once a second for the upload, begins the ride after the ready sign and, every 11th physics
/// step, ranks the racers and keeps the pacer adjustment running.
/// </summary>
public sealed partial class movePlayer : DeviceMessageReceiver, ISoloRideStart
{
    /// <summary>Seconds after the begin at which the live ranking shows.</summary>
    public const double RightRankDelaySeconds = 10;

    public const string GazePointerName = "GvrReticlePointer";
    public const string VrCanvasName = "Canvas";

    public GameObject? playerObj;
    public List<GameObject> NPC = new();
    public GameObject? beginCamera;
    public GameObject? playerCamera;
    public bool isStart, isCompleteGame, isGoReady, randomSpeed;
    public List<RankingClass> rankingList = new();
    public RankingClass self = new(), npcOne = new(), npcTwo = new(), npcThree = new(), npcFour = new();
    public float selfDistance, npcOneDistance, npcTwoDistance, npcThreeDistance, npcFourDistance;
    public int changeRankTimeTag;
    public List<string> detailSportData = new();
    public float ontainSpeedFlag;

    public static movePlayer? Instance => GameRuntime.Current.GetInstance<movePlayer>();

    bool ISoloRideStart.isGoReady => isGoReady;

    bool ISoloRideStart.isStart => isStart;

    protected override void Awake()
    {
        var runtime = GameRuntime.Current;
        runtime.SetInstance(this);
        runtime.SetInstance<ISoloRideStart>(this);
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
        if (playerObj != null) playerCamera = RacerParts.Child(playerObj, RacerParts.CameraChild);
        if (playerCamera == null) return;
        if (Globe.isVRModel) FollowInVr(playerCamera, playerObj);
        playerCamera.Tag = Camera.MainCameraTag;
        playerCamera.SetActive(true);
        var camera = playerCamera.GetComponent<Camera>();
        if (camera != null) camera.Enabled = true;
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

    private void FollowInVr(GameObject camera, GameObject? rider)
    {
        var pointer = World.Find(GazePointerName);
        if (pointer != null)
        {
            pointer.Transform.SetParent(camera.Transform, keepWorld: false);
            pointer.Transform.LocalPosition = Vector3.Zero;
            pointer.Transform.LocalRotation = Quaternion.Identity;
        }
        var canvas = World.Find(VrCanvasName);
        if (canvas == null || rider == null) return;
        canvas.Transform.SetParent(rider.Transform, keepWorld: false);
        canvas.Transform.LocalPosition = World.Scenes.ActiveSceneName == Init.VrRowingScene ? new Vector3(2.5f, 2, -2) : new Vector3(0, 2, -1);
        canvas.Transform.LocalRotation = Quaternion.Identity;
    }
}
