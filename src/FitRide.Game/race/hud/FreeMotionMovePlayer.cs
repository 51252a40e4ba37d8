using FitRide.Engine.Animation;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Race.Scene;
using FitRide.Game.Ride;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Race.Hud;

/// <summary>
/// The race scene's receiver of the machine's readings: writes them into the race HUD, moves
/// the rider's avatar at the machine's speed and watches for impossible data (a distance above
/// 200 km, or an average above 100 over a 10-s window).
/// </summary>
public sealed class FreeMotionMovePlayer : DeviceMessageReceiver
{
    public const float MaxDistance = 200;
    public const float MaxAverageSpeed = 100;

    public int speedIndex;
    public float allSpeed;
    public bool raceStarting;

    public static FreeMotionMovePlayer? Instance => GameRuntime.Current.GetInstance<FreeMotionMovePlayer>();

    protected override void Start()
    {
        GameRuntime.Current.SetInstance(this);
        BLETipsCtrl.Instance?.obtainBLEState();
        InvokeRepeating(DataDetection, 10, 10);
    }

    /// <summary>Every 10 s: an average speed above 100 over the window is impossible data.</summary>
    public void DataDetection()
    {
        if (speedIndex > 0 && allSpeed / speedIndex > MaxAverageSpeed) BLETipsCtrl.Instance?.ShowAbnormalTipsPanel();
        allSpeed = 0;
        speedIndex = 0;
    }

    public override void obtainDataByBLE(string data)
    {
        if (!RaceConfig.raceIsStart) return;
        var hud = FreeMotionUICtrl.Instance;
        var s = new DeviceSample(data);
        if (!s.TryFloat(0, out var speed)) return;
        allSpeed += speed;
        speedIndex++;
        Laps(hud);
        if (s.TryText(1, out var laps) && laps != "0") Write(hud?.PaddleNumber, laps);
        if (!s.TryText(2, out var calories)) return;
        Write(hud?.calorie, calories);
        if (!s.TryText(3, out var km) || !s.TryFloat(3, out var kmValue)) return;
        Write(hud?.distance, km);
        if (kmValue > MaxDistance) BLETipsCtrl.Instance?.ShowAbnormalTipsPanel();
        if (!s.TryText(5, out var cadence) || !s.TryText(0, out var speedText)) return;
        Write(hud?.Cadence, cadence);
        Write(hud?.playerSpeed, speedText);
        Move(speed);
        if (!s.TryInt(6, out var heart)) return;
        if (heart != 0)
        {
            TimelinePanel.Instance?.SetHearChart(heart);
            BLETipsCtrl.Instance?.LiftDragPanel();
        }
        if (s.Has(8) && hud?.UiPanel is { ActiveSelf: true } && s.TryText(8, out var drag)) BLETipsCtrl.Instance?.ShowResistance(drag);
    }

    public override void sendBoatDataToVexa(string data)
    {
        if (!RaceConfig.raceIsStart) return;
        var hud = FreeMotionUICtrl.Instance;
        var s = new DeviceSample(data);
        if (!s.TryInt(0, out var kind) || !s.TryFloat(1, out var speed)) return;
        if (kind == 3)
        {
            if (!s.TryInt(9, out var gear)) return;
            BLETipsCtrl.Instance?.ReconcileBoatGear(gear, showPanel: hud is { timeBegin: true });
        }
        else if (kind == 2)
        {
            if (!s.TryInt(8, out var pull)) return;
            TimelinePanel.Instance?.SetPullChart(pull);
        }
        if (!s.TryInt(7, out var heart)) return;
        TimelinePanel.Instance?.SetHearChart(heart);
        if (!s.TryText(3, out var calories)) return;
        Write(hud?.calorie, calories);
        if (!s.TryText(4, out var km) || !s.TryFloat(4, out var kmValue)) return;
        Write(hud?.distance, km);
        if (kmValue > MaxDistance) BLETipsCtrl.Instance?.ShowAbnormalTipsPanel();
        if (!s.TryText(6, out var cadence) || !s.TryText(2, out var strokes) || !s.TryText(1, out var speedText)) return;
        Write(hud?.Cadence, cadence);
        Write(hud?.PaddleNumber, strokes);
        Write(hud?.playerSpeed, speedText);
        Move(speed);
        if (heart == 0 || hud?.HeartPanel == null) return;
        hud.HeartPanel.SetActive(false);
        if (hud.HeartPanel.Transform.Find("val")?.GameObject.GetComponent<Engine.UI.Text>() is { } val) val.Value = heart.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void obtainDataByEarphone(string data)
    {
        if (!RaceConfig.raceIsStart) return;
        var hud = FreeMotionUICtrl.Instance;
        var s = new DeviceSample(data);
        if (!s.TryFloat(1, out var count) || !s.TryFloat(0, out var speed)) return;
        allSpeed += speed;
        speedIndex++;
        Write(hud?.calorie, DeviceMath.ShortText(DeviceMath.EarphoneCalories(count)));
        Write(hud?.distance, DeviceMath.ShortText(DeviceMath.EarphoneDistance(count)));
        if (!s.TryText(2, out var cadence)) return;
        Write(hud?.Cadence, cadence);
        if (!s.TryInt(3, out var heart)) return;
        if (heart != 0)
        {
            TimelinePanel.Instance?.SetHearChart(heart);
            BLETipsCtrl.Instance?.LiftDragPanel();
        }
        Laps(hud);
        if (s.TryText(1, out var laps) && laps != "0") Write(hud?.PaddleNumber, laps);
        Write(hud?.playerSpeed, DeviceMath.ShortText(speed));
        Move(speed);
    }

    public override void abortCountToVexa(string reason) => FreeMotionUICtrl.Instance?.DeviceLost();

    public override void hideBLETipsPanel()
    {
        if (BLETipsCtrl.Instance?.BLEPanel != null) BLETipsCtrl.Instance.hideBLEPanel();
    }

    private static void Laps(FreeMotionUICtrl? hud)
    {
        Write(hud?.PaddleNumberText, FreeMotionUICtrl.LapsLabel);
    }

    private static void Move(float speed)
    {
        var rider = FreeMotionInit.Instance?.Mycharacter;
        if (rider == null || rider.IsDestroyed) return;
        var pathSpeed = DeviceMath.PathSpeed(speed);
        RacerParts.SetPathSpeed(rider, pathSpeed);
        var animator = RaceConfig.GameModel == 0 ? RacerParts.Child(rider, RacerParts.FigureChild)?.GetComponent<Animator>() : rider.GetComponent<Animator>();
        animator?.SetFloat(Animator.SpeedParameter, pathSpeed);
    }

    private static void Write(Engine.UI.Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
