using FitRide.Engine.UI;
using FitRide.Game.Device;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Ride;

/// <summary>
/// The one reader of the three sample layouts for a ride display: each step reads its field and
/// writes the HUD's text as received (or the value derived by the mode's <see cref="ReadoutRules"/>);
/// a field that is missing or does not parse ends the sample there, keeping what earlier steps
/// wrote. What the sample means beyond the HUD's texts (the rider's speed, the heart rate, the
/// resistance and gear) comes back in a <see cref="Reading"/> for the mode to act on.
/// </summary>
public static class RideReadout
{
    /// <summary>The common gate of a ride's samples: taken only while the ride runs and the HUD has not lost the signal.</summary>
    public static bool Open(bool rideRunning, out MainCanvas? hud)
    {
        hud = MainCanvas.Instance;
        return rideRunning && hud is not { signalBreak: true };
    }

    /// <summary>A bike sample (<see cref="DeviceMessages.ObtainDataByBLE"/>).</summary>
    public static Reading Bike(string sample, IRideDisplay? hud, ReadoutRules rules)
    {
        var r = new Reading();
        var s = new DeviceSample(sample);
        if (s.Has(BikeField.Resistance))
        {
            if (!s.TryText(BikeField.Resistance, out var level)) return r;
            r.Resistance = level;
        }
        if (!s.TryFloat(BikeField.Speed, out var speed) || !s.TryFloat(BikeField.Turns, out _)) return r;
        if (!Show(ref s, BikeField.Cadence, hud?.CadenceText, out _)) return r;
        if (!ShowCount(ref s, BikeField.Turns, hud, rules, out var turns)) return r;
        hud?.TakeTurns(turns);
        if (!Show(ref s, BikeField.Calories, hud?.CalorieText, out _)) return r;
        if (!Show(ref s, BikeField.Distance, hud?.DistanceText, out _)) return r;
        r.Distance = Km(ref s, BikeField.Distance);
        if (!Show(ref s, BikeField.Speed, hud?.SpeedText, out _)) return r;
        hud?.TakeCount(turns);
        if (!s.TryInt(BikeField.HeartRate, out var heart)) return r;
        return Done(r, speed, heart, rules);
    }

    /// <summary>A wheel-sensor sample (<see cref="DeviceMessages.ObtainDataByEarphone"/>): distance and calories come from the turns.</summary>
    public static Reading Earphone(string sample, IRideDisplay? hud, ReadoutRules rules)
    {
        var r = new Reading();
        var s = new DeviceSample(sample);
        if (!s.TryFloat(EarphoneField.Speed, out var speed) || !s.TryFloat(EarphoneField.Turns, out var turnCount)) return r;
        var km = rules.Distance == EarphoneDistance.Pi ? DeviceMath.EarphoneDistancePi(turnCount) : DeviceMath.EarphoneDistance(turnCount);
        SetText(hud?.DistanceText, DeviceMath.ShortText(km));
        if (!Show(ref s, EarphoneField.Speed, hud?.SpeedText, out _)) return r;
        if (!ShowCount(ref s, EarphoneField.Turns, hud, rules, out var turns)) return r;
        if (!Show(ref s, EarphoneField.Cadence, hud?.CadenceText, out _)) return r;
        var kcal = rules.Calories == EarphoneCalories.Pi ? DeviceMath.EarphoneCaloriesPi(turnCount) : DeviceMath.EarphoneCalories(turnCount);
        SetText(hud?.CalorieText, DeviceMath.ShortText(kcal));
        hud?.TakeTurns(turns);
        hud?.TakeCount(turns);
        if (!s.TryInt(EarphoneField.HeartRate, out var heart)) return r;
        return Done(r, speed, heart, rules);
    }

    /// <summary>A rowing-machine sample (<see cref="DeviceMessages.SendBoatDataToVexa"/>); a gear or pull sample carries its value first.</summary>
    public static Reading Boat(string sample, IRideDisplay? hud, ReadoutRules rules)
    {
        var r = new Reading();
        var s = new DeviceSample(sample);
        if (!s.TryInt(BoatField.Kind, out var kind)) return r;
        if (kind == BoatField.KindGear)
        {
            if (!s.TryInt(BoatField.Gear, out var gear)) return r;
            r.BoatGear = gear;
        }
        else if (kind == BoatField.KindPull)
        {
            if (!s.TryInt(BoatField.PullForce, out var pull)) return r;
            r.PullForce = pull;
        }
        if (hud?.CountText != null && !Show(ref s, BoatField.Strokes, hud.CountText, out _)) return r;
        if (!s.TryFloat(BoatField.Speed, out var speed) || !s.TryFloat(BoatField.Strokes, out _)) return r;
        if (!Show(ref s, BoatField.Calories, hud?.CalorieText, out _)) return r;
        if (!Show(ref s, BoatField.Distance, hud?.DistanceText, out _)) return r;
        r.Distance = Km(ref s, BoatField.Distance);
        if (!Show(ref s, BoatField.StrokeRate, hud?.CadenceText, out _)) return r;
        if (!Show(ref s, BoatField.Speed, hud?.SpeedText, out _)) return r;
        SetText(hud?.SplitText, BoatSplit.Text(speed));
        if (!s.TryText(BoatField.Strokes, out var strokes)) return r;
        hud?.TakeCount(strokes);
        if (!s.TryInt(BoatField.HeartRate, out var heart)) return r;
        return Done(r, speed, heart, rules);
    }

    private static Reading Done(Reading r, float speed, int heart, ReadoutRules rules)
    {
        r.Complete = true;
        r.Speed = speed;
        r.PathSpeed = rules.PathSpeed(speed);
        r.Heart = heart;
        return r;
    }

    private static float? Km(ref DeviceSample s, int field) => s.TryFloat(field, out var km) ? km : null;

    // One step of a sample: the field's text, shown as received when the HUD has that text.
    private static bool Show(ref DeviceSample s, int field, Text? into, out string value)
    {
        if (!s.TryText(field, out value)) return false;
        SetText(into, value);
        return true;
    }

    // The turn count: shown as received, except a "0" where the mode keeps the count shown before.
    private static bool ShowCount(ref DeviceSample s, int field, IRideDisplay? hud, ReadoutRules rules, out string value)
    {
        if (!s.TryText(field, out value)) return false;
        if (!(rules.ZeroKeepsCount && value == "0")) SetText(hud?.CountText, value);
        return true;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
