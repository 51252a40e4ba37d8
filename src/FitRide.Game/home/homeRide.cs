using System.Globalization;
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Ride;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Home;

/// <summary>
/// The home scene's free ride: the rider alone on the loop, as long as the rider likes, with
/// no pacers and no laps. The opening flight hands over to the rider's camera; the ride begins
/// at once when the machine is connected (else when the tips see it connect); the HUD's clock
/// hands the result to the host every 5 s, and leaving through the HUD's exit hands over the
/// final one.
/// </summary>
public sealed class homeRide : DeviceMessageReceiver, IRideStart
{
    public List<string> player = new();
    public GameObject? bornPoint;
    public WaypointPath? path;
    public GameObject? playerObj, beginCamera, playerCamera;
    public bool isStart, isGoReady;

    public static homeRide? Instance => GameRuntime.Current.GetInstance<homeRide>();

    bool IRideStart.isGoReady => isGoReady;

    bool IRideStart.isStart => isStart;

    protected override void Awake()
    {
        var runtime = GameRuntime.Current;
        runtime.SetInstance(this);
        runtime.SetInstance<IRideStart>(this);
    }

    protected override void Start()
    {
        Globe.sex = Globa.Instance.GetSex();
        if (player.Count == 0) return;
        var template = player[Globe.sex == 1 || player.Count == 1 ? 0 : 1];
        var rider = World.Templates.Instantiate(template);
        if (rider == null) return;
        if (bornPoint != null) rider.Transform.Position = bornPoint.Transform.Position;
        rider.Transform.EulerAngles = new Vector3(0, 180, 0);
        if (rider.GetComponent<PathMover>() is { } mover) mover.Path = path;
        RacerParts.ShowName(rider, Globa.Instance.obtainUserNickName());
        playerObj = rider;
    }

    /// <summary>The opening flight has ended: the HUD without laps or ranking, the music, the rider's camera; the ride begins when the machine is there.</summary>
    public void goReady()
    {
        var hud = MainCanvas.Instance;
        hud?.ShowAllElements();
        hud?.roundText?.SetActive(false);
        var music = MusicManager.Instance;
        if (!Globe.isVRModel) music.setArrowActive(true);
        music.playBgMusic();
        if (RideCameraRig.ShowRiderCamera(playerObj, Globe.isVRModel) is { } camera) playerCamera = camera;
        World.Destroy(beginCamera);
        isGoReady = true;
        if (Globe.isVRModel || Globa.Instance.getBLEStatus()) canBeginGame();
        else BLETipsCtrl.Instance?.obtainBLEState();
    }

    /// <summary>Begins the ride once: the host hears of it, the clock and the hand-over run.</summary>
    public void canBeginGame()
    {
        if (isStart) return;
        isStart = true;
        Globa.Instance.tellBegin();
        if (MainCanvas.Instance is not { } hud) return;
        hud.StartTime = World.TimeProvider.GetLocalNow().ToString(MainCanvas.DateFormat, CultureInfo.InvariantCulture);
        hud.beginTimeing();
        hud.showBeginElements();
    }

    public override void obtainDataByBLE(string sample)
    {
        if (!RideReadout.Open(isStart, out var hud)) return;
        var r = RideReadout.Bike(sample, hud, ReadoutRules.Solo);
        if (r.Resistance != null) BLETipsCtrl.Instance?.ShowResistance(r.Resistance);
        Move(r);
    }

    public override void obtainDataByEarphone(string sample)
    {
        if (!RideReadout.Open(isStart, out var hud)) return;
        Move(RideReadout.Earphone(sample, hud, ReadoutRules.Solo));
    }

    public override void sendBoatDataToVexa(string sample)
    {
        if (!RideReadout.Open(isStart, out var hud)) return;
        Move(RideReadout.Boat(sample, hud, ReadoutRules.Solo));
    }

    /// <summary>The machine is lost: the rider stops and the HUD shows the signal-lost toast, which ends the ride.</summary>
    public override void abortCountToVexa(string reason)
    {
        MusicManager.Instance.hideMusicPanel();
        if (playerObj != null) RacerParts.SetSpeed(playerObj, 0);
        MainCanvas.Instance?.showSignalToast();
    }

    public override void hideBLETipsPanel()
    {
        if (BLETipsCtrl.Instance is { BLEPanel: not null } tips) tips.hideBLEPanel();
    }

    private void Move(in Reading r)
    {
        if (!r.Complete) return;
        if (r.Heart != 0) TimelinePanel.Instance?.SetHearChart(r.Heart);
        if (playerObj != null) RacerParts.SetSpeed(playerObj, r.PathSpeed);
    }
}
