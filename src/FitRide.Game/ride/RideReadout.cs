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
    public static Reading Bike(string sample, MainCanvas? hud, ReadoutRules rules)
    {
        var r = new Reading();
        var s = new DeviceSample(sample);
        if (s.Has(BikeField.Resistance))
        {
            if (!s.TryText(BikeField.Resistance, out var level)) return r;
            r.Resistance = level;
        }
        if (!s.TryFloat(BikeField.Speed, out var speed) || !s.TryFloat(BikeField.Turns, out _)) return r;
        if (!Show(ref s, BikeField.Cadence, hud?.cadence, out _)) return r;
        if (!ShowCount(ref s, BikeField.Turns, hud, rules, out var turns)) return r;
        if (hud != null) hud.Turns = turns;
        if (!Show(ref s, BikeField.Calories, hud?.calorie, out _)) return r;
        if (!Show(ref s, BikeField.Distance, hud?.distance, out _)) return r;
        if (!Show(ref s, BikeField.Speed, hud?.playerSpeed, out _)) return r;
        if (hud != null) hud.cylinderNumber = turns;
        if (!s.TryInt(BikeField.HeartRate, out var heart)) return r;
        return Done(r, speed, heart, rules);
    }

    /// <summary>A wheel-sensor sample (<see cref="DeviceMessages.ObtainDataByEarphone"/>): distance and calories come from the turns.</summary>
    public static Reading Earphone(string sample, MainCanvas? hud, ReadoutRules rules)
    {
        var r = new Reading();
        var s = new DeviceSample(sample);
        if (!s.TryFloat(EarphoneField.Speed, out var speed) || !s.TryFloat(EarphoneField.Turns, out var turnCount)) return r;
        var km = rules.Distance == EarphoneDistance.Pi ? DeviceMath.EarphoneDistancePi(turnCount) : DeviceMath.EarphoneDistance(turnCount);
        SetText(hud?.distance, DeviceMath.ShortText(km));
        if (!Show(ref s, EarphoneField.Speed, hud?.playerSpeed, out _)) return r;
        if (!ShowCount(ref s, EarphoneField.Turns, hud, rules, out var turns)) return r;
        if (!Show(ref s, EarphoneField.Cadence, hud?.cadence, out _)) return r;
        var kcal = rules.Calories == EarphoneCalories.Pi ? DeviceMath.EarphoneCaloriesPi(turnCount) : DeviceMath.EarphoneCalories(turnCount);
        SetText(hud?.calorie, DeviceMath.ShortText(kcal));
        if (hud != null)
        {
            hud.Turns = turns;
            hud.cylinderNumber = turns;
        }
        if (!s.TryInt(EarphoneField.HeartRate, out var heart)) return r;
        return Done(r, speed, heart, rules);
    }

    /// <summary>A rowing-machine sample (<see cref="DeviceMessages.SendBoatDataToVexa"/>); a gear or pull sample carries its value first.</summary>
    public static Reading Boat(string sample, MainCanvas? hud, ReadoutRules rules)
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
        if (hud?.PaddleNumber != null && !Show(ref s, BoatField.Strokes, hud.PaddleNumber, out _)) return r;
        if (!s.TryFloat(BoatField.Speed, out var speed) || !s.TryFloat(BoatField.Strokes, out _)) return r;
        if (!Show(ref s, BoatField.Calories, hud?.calorie, out _)) return r;
        if (!Show(ref s, BoatField.Distance, hud?.distance, out _)) return r;
        if (!Show(ref s, BoatField.StrokeRate, hud?.cadence, out _)) return r;
        if (!Show(ref s, BoatField.Speed, hud?.playerSpeed, out _)) return r;
        SetText(hud?.boatSplit, BoatSplit.Text(speed));
        if (!s.TryText(BoatField.Strokes, out var strokes)) return r;
        if (hud != null) hud.cylinderNumber = strokes;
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

    // One step of a sample: the field's text, shown as received when the HUD has that text.
    private static bool Show(ref DeviceSample s, int field, Text? into, out string value)
    {
        if (!s.TryText(field, out value)) return false;
        SetText(into, value);
        return true;
    }

    // The turn count: shown as received, except a "0" where the mode keeps the count shown before.
    private static bool ShowCount(ref DeviceSample s, int field, MainCanvas? hud, ReadoutRules rules, out string value)
    {
        if (!s.TryText(field, out value)) return false;
        if (!(rules.ZeroKeepsCount && value == "0")) SetText(hud?.PaddleNumber, value);
        return true;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
