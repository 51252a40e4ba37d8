/*
 * Feeds the machine's readings into the online race. Each bike, rowing or earphone message goes
 * through RideReadout with the HUD and the shared Rules, and the result then moves the rider's
 * avatar and fills the heart chart. Messages are dropped until RaceConfig.raceIsStart is set, and
 * the steps after the Complete check need a complete reading. Bike and earphone speeds also
 * collect in allSpeed and speedIndex, which DataDetection averages and clears every 10 s.
 */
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

    /// <summary>The race's readout: the kit's layouts, a lap count of "0" keeping the count shown.</summary>
    public static readonly ReadoutRules Rules = new() { ZeroKeepsCount = true };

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
        // Five readings that sum to 550 average 110 and raise the panel; a sum of 500 averages
        // exactly 100 and does not. A window with no readings is skipped, which also avoids
        // dividing by zero.
        if (speedIndex > 0 && allSpeed / speedIndex > MaxAverageSpeed) BLETipsCtrl.Instance?.ShowAbnormalTipsPanel();
        // Cleared after each check, so every window is judged on its own readings.
        allSpeed = 0;
        speedIndex = 0;
    }

    public override void obtainDataByBLE(string data)
    {
        if (!RaceConfig.raceIsStart) return;
        var hud = FreeMotionUICtrl.Instance;
        Laps(hud);
        var r = RideReadout.Bike(data, hud, Rules);
        // Tested before the Complete check, so a partial message that carries a distance can still
        // raise the panel.
        if (r.Distance > MaxDistance) BLETipsCtrl.Instance?.ShowAbnormalTipsPanel();
        if (!r.Complete) return;
        // The average uses Speed, while the avatar moves by PathSpeed; they are separate values of
        // the readout.
        CountSpeed(r.Speed);
        Move(r.PathSpeed);
        Heart(r.Heart);
        if (r.Resistance != null && hud?.UiPanel is { ActiveSelf: true }) BLETipsCtrl.Instance?.ShowResistance(r.Resistance);
    }

    /// <summary>
    /// Rowing readings do not enter the average-speed window, so only the distance limit applies to
    /// them here. Gear and pull force are handled before the Complete check and therefore also work
    /// from partial messages.
    /// </summary>
    public override void sendBoatDataToVexa(string data)
    {
        if (!RaceConfig.raceIsStart) return;
        var hud = FreeMotionUICtrl.Instance;
        var r = RideReadout.Boat(data, hud, Rules);
        if (r.BoatGear is { } gear) BLETipsCtrl.Instance?.ReconcileBoatGear(gear, showPanel: hud is { timeBegin: true });
        if (r.PullForce is { } pull) TimelinePanel.Instance?.SetPullChart(pull);
        if (r.Distance > MaxDistance) BLETipsCtrl.Instance?.ShowAbnormalTipsPanel();
        if (!r.Complete) return;
        TimelinePanel.Instance?.SetHearChart(r.Heart);
        Move(r.PathSpeed);
        // A rate of 0 leaves the panel as it is, although the chart has already received it,
        // unlike in Heart, which drops zeros altogether.
        if (r.Heart == 0 || hud?.HeartPanel == null) return;
        hud.HeartPanel.SetActive(false);
        if (hud.HeartPanel.Transform.Find("val")?.GameObject.GetComponent<Engine.UI.Text>() is { } val) val.Value = r.Heart.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void obtainDataByEarphone(string data)
    {
        if (!RaceConfig.raceIsStart) return;
        var hud = FreeMotionUICtrl.Instance;
        Laps(hud);
        var r = RideReadout.Earphone(data, hud, Rules);
        if (!r.Complete) return;
        CountSpeed(r.Speed);
        Heart(r.Heart);
        Move(r.PathSpeed);
    }

    public override void abortCountToVexa(string reason) => FreeMotionUICtrl.Instance?.DeviceLost();

    public override void hideBLETipsPanel()
    {
        if (BLETipsCtrl.Instance?.BLEPanel != null) BLETipsCtrl.Instance.hideBLEPanel();
    }

    private static void Laps(FreeMotionUICtrl? hud)
    {
        // Writes only the fixed label, not a count; with no HUD or no text object nothing happens.
        Write(hud?.PaddleNumberText, FreeMotionUICtrl.LapsLabel);
    }

    private void CountSpeed(float speed)
    {
        allSpeed += speed;
        speedIndex++;
    }

    private static void Heart(int heart)
    {
        // Zero is treated as no heart reading, so it neither reaches the chart nor lifts the drag
        // panel.
        if (heart == 0) return;
        TimelinePanel.Instance?.SetHearChart(heart);
        BLETipsCtrl.Instance?.LiftDragPanel();
    }

    private static void Move(float pathSpeed)
    {
        var rider = FreeMotionInit.Instance?.Mycharacter;
        // The reference can outlive the object, so a destroyed avatar is checked for as well as a
        // missing one.
        if (rider == null || rider.IsDestroyed) return;
        RacerParts.SetPathSpeed(rider, pathSpeed);
        // In game model 0 the animator sits on the figure child, in the other models on the rider
        // object itself. It gets the same value as the path movement, so animation and travel keep
        // pace.
        var animator = RaceConfig.GameModel == 0 ? RacerParts.Child(rider, RacerParts.FigureChild)?.GetComponent<Animator>() : rider.GetComponent<Animator>();
        animator?.SetFloat(Animator.SpeedParameter, pathSpeed);
    }

    private static void Write(Engine.UI.Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
