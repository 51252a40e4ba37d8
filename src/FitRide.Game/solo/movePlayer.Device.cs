using FitRide.Engine.UI;
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Solo;

// The five host messages. A data sample is taken only while the ride runs and the HUD has not
// lost the signal; each step reads its field and a field that is missing or does not parse
// ends the sample there, keeping what earlier steps did.
public sealed partial class movePlayer
{
    public override void obtainDataByBLE(string sample)
    {
        if (!Gate(out var hud)) return;
        var s = new DeviceSample(sample);
        if (s.Has(BikeField.Resistance))
        {
            if (!s.TryText(BikeField.Resistance, out var level)) return;
            BLETipsCtrl.Instance?.ShowResistance(level);
        }
        if (!s.TryFloat(BikeField.Speed, out var speed) || !s.TryFloat(BikeField.Turns, out _)) return;
        if (!Show(ref s, BikeField.Cadence, hud?.cadence, out _)) return;
        if (!Show(ref s, BikeField.Turns, hud?.PaddleNumber, out var turns)) return;
        if (hud != null) hud.Turns = turns;
        if (!Show(ref s, BikeField.Calories, hud?.calorie, out _)) return;
        if (!Show(ref s, BikeField.Distance, hud?.distance, out _)) return;
        if (!Show(ref s, BikeField.Speed, hud?.playerSpeed, out _)) return;
        if (hud != null) hud.cylinderNumber = turns;
        if (!s.TryInt(BikeField.HeartRate, out var heart)) return;
        if (heart != 0) TimelinePanel.Instance?.SetHearChart(heart);
        if (playerObj != null) changePlayerSpeed(DeviceMath.PathSpeed(speed));
    }

    public override void obtainDataByEarphone(string sample)
    {
        if (!Gate(out var hud)) return;
        var s = new DeviceSample(sample);
        if (!s.TryFloat(EarphoneField.Speed, out var speed) || !s.TryFloat(EarphoneField.Turns, out var turnCount)) return;
        SetText(hud?.distance, DeviceMath.ShortText(DeviceMath.EarphoneDistance(turnCount)));
        if (!Show(ref s, EarphoneField.Speed, hud?.playerSpeed, out _)) return;
        if (!Show(ref s, EarphoneField.Turns, hud?.PaddleNumber, out var turns)) return;
        if (!Show(ref s, EarphoneField.Cadence, hud?.cadence, out _)) return;
        SetText(hud?.calorie, DeviceMath.ShortText(DeviceMath.EarphoneCalories(turnCount)));
        if (hud != null)
        {
            hud.Turns = turns;
            hud.cylinderNumber = turns;
        }
        if (!s.TryInt(EarphoneField.HeartRate, out var heart)) return;
        if (heart != 0) ShowHeart(heart);
        if (playerObj != null) changePlayerSpeed(DeviceMath.PathSpeed(speed));
    }

    public override void sendBoatDataToVexa(string sample)
    {
        if (!Gate(out var hud)) return;
        var s = new DeviceSample(sample);
        if (!s.TryInt(BoatField.Kind, out var kind)) return;
        if (kind == BoatField.KindGear)
        {
            if (!s.TryInt(BoatField.Gear, out var gear)) return;
            BLETipsCtrl.Instance?.ReconcileBoatGear(gear);
        }
        else if (kind == BoatField.KindPull)
        {
            if (!s.TryInt(BoatField.PullForce, out var pull)) return;
            TimelinePanel.Instance?.SetPullChart(pull);
        }
        if (hud?.PaddleNumber != null && !Show(ref s, BoatField.Strokes, hud.PaddleNumber, out _)) return;
        if (!s.TryFloat(BoatField.Speed, out var speed) || !s.TryFloat(BoatField.Strokes, out _)) return;
        if (!Show(ref s, BoatField.Calories, hud?.calorie, out _)) return;
        if (!Show(ref s, BoatField.Distance, hud?.distance, out _)) return;
        if (!Show(ref s, BoatField.StrokeRate, hud?.cadence, out _)) return;
        if (!Show(ref s, BoatField.Speed, hud?.playerSpeed, out _)) return;
        if (!s.TryText(BoatField.Strokes, out var strokes)) return;
        if (hud != null) hud.cylinderNumber = strokes;
        if (!s.TryInt(BoatField.HeartRate, out var heart)) return;
        if (heart != 0) ShowHeart(heart);
        if (playerObj != null) changePlayerSpeed(DeviceMath.PathSpeed(speed));
    }

    /// <summary>The machine is lost: the music panel folds, the rider stops and the HUD shows the signal-lost toast (which also stores the ride).</summary>
    public override void abortCountToVexa(string reason)
    {
        MusicManager.Instance.hideMusicPanel();
        changePlayerSpeed(0);
        MainCanvas.Instance?.showSignalToast();
    }

    /// <summary>The machine is connected: the tips controller hides its connection panel (and may begin the ride).</summary>
    public override void hideBLETipsPanel()
    {
        if (BLETipsCtrl.Instance is { BLEPanel: not null } tips) tips.hideBLEPanel();
    }

    private bool Gate(out MainCanvas? hud)
    {
        hud = MainCanvas.Instance;
        return isStart && hud is not { signalBreak: true };
    }

    private static void ShowHeart(int heart)
    {
        TimelinePanel.Instance?.SetHearChart(heart);
        BLETipsCtrl.Instance?.LiftDragPanel();
    }

    // One step of a sample: the field's text, shown as received when the HUD has that text.
    private static bool Show(ref DeviceSample s, int field, Text? into, out string value)
    {
        if (!s.TryText(field, out value)) return false;
        SetText(into, value);
        return true;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
