using System.Globalization;
using FitRide.Engine.Scheduling;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Ride;
using FitRide.Game.Shell;

namespace FitRide.Game.PkRoom;

/// <summary>
/// The rider's side of the room race: device samples become the rider's speed, capped by the
/// room's level; the distance, the per-second speed record, and the movement reports to the
/// PK room server ten times a second. The connection is closed 30 min after the scene started.
/// </summary>
public sealed partial class NetMove : DeviceMessageReceiver
{
    public const int MaxInRoomTicks = 18000;

    public NetPlayerCtrl? PlayerIsMe;
    public bool isStart;
    public bool isCompleteGame;
    public bool isArrive;
    public int roomNumber;
    public float allSpeed;
    public int index;
    public float distance;
    // A speed a second: room for an hour's ride, so the list does not grow inside a ride's frames.
    public List<string> detailSportData = new(3600);
    public float ontainSpeedFlag;
    public int roomTiming;
    public int maxInRoomTime = MaxInRoomTicks;

    private ScheduledCall? _distanceTimer;

    public static NetMove? Instance => GameRuntime.Current.GetInstance<NetMove>();

    protected override void Awake()
    {
        GameRuntime.Current.SetInstance(this);
        InvokeRepeating(MovementTick, 0.1, 0.1);
        roomNumber = NetConfig.roomLeve;
        BLETipsCtrl.Instance?.obtainBLEState();
    }

    /// <summary>The race begins for the rider: clock and reports, the host told, music, distance, the rider's camera.</summary>
    public void StartGame()
    {
        var hud = NetUI.Instance;
        hud?.beginTimeing();
        Globa.Instance.tellBegin();
        MusicManager.Instance.playBgMusic();
        _distanceTimer ??= InvokeRepeating(DistanceStep, 1, 1);
        hud?.showOrhideBeginElements(true);
        if (hud != null) hud.StartTime = hud.Now();
        isStart = true;
        showMeCamera();
    }

    /// <summary>The rider's own camera becomes the view.</summary>
    public void showMeCamera()
    {
        if (PlayerIsMe == null) return;
        var begin = NetUI.Instance?.benginCamera;
        if (begin != null) begin.Tag = "Untagged";
        RideCameraRig.ShowRiderCamera(PlayerIsMe.GameObject, Globe.isVRModel);
    }

    /// <summary>The rider avatar's path speed and the animation float "Speed".</summary>
    public void changePlayerSpeed(float speed) => PlayerIsMe?.changeSpeed(speed);

    /// <summary>Sends the avatar's place, turn, speed text and checkpoint count to the room.</summary>
    public void sendPlayerTransformInfo(NetPlayerCtrl g, string speed)
    {
        var p = g.Transform.Position;
        var r = g.Transform.EulerAngles;
        SocketController.Instance.Emit("sendPlayerTransform",
            ("positionx", Short(p.X)), ("positiony", Short(p.Y)), ("positionz", Short(p.Z)),
            ("rotationx", Short(r.X)), ("rotationy", Short(r.Y)), ("rotationz", Short(r.Z)),
            ("accountId", Globa.Instance.obtainAccountId()), ("speed", speed), ("room", NetConfig.roomName),
            ("socketId", g.socketId), ("RankLength", g.RankLength.ToString(CultureInfo.InvariantCulture)));
    }

    protected override void Update()
    {
        if (PlayerIsMe == null || !isStart || isCompleteGame) return;
        ontainSpeedFlag += World.Time.DeltaTime;
        if (ontainSpeedFlag <= 1) return;
        ontainSpeedFlag = 0;
        detailSportData.Add(NetUI.Instance?.playerSpeed?.Value ?? "");
    }

    private void MovementTick()
    {
        roomTiming++;
        if (roomTiming > maxInRoomTime) SocketController.Instance.Close();
        if (!isStart || PlayerIsMe == null || isArrive) return;
        RoomInit.Instance?.setMyRightPanel();
        sendPlayerTransformInfo(PlayerIsMe, NetUI.Instance?.playerSpeed?.Value ?? "");
    }

    private void DistanceStep()
    {
        if (allSpeed <= 1) return;
        distance += allSpeed / index / 3600;
        allSpeed = 0;
        index = 0;
        var text = NetUI.Instance?.distance;
        if (text != null) text.Value = distance.ToString("F2", CultureInfo.InvariantCulture);
    }

    internal static string Short(float v) => v.ToString(CultureInfo.InvariantCulture);
}
