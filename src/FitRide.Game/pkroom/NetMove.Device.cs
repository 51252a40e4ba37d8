/*
 * Turns bike and earphone samples into HUD texts and the avatar's speed. Both handlers work only
 * between the start and the end of the race, and return at the first field they cannot read,
 * leaving what was already shown. Cap limits the speed by room before it is added to allSpeed and
 * counted in index, which DistanceStep averages and resets. abortCountToVexa sets isCompleteGame,
 * which closes both handlers.
 */
using FitRide.Game.Device;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.PkRoom;

public sealed partial class NetMove
{
    /// <summary>The speed cap of the room's level: rooms 1 to 6, 7 to 12 and 13 to 18; none outside.</summary>
    public static float? SpeedCap(int room, bool earphone) => room switch
    {
        >= 1 and <= 6 => 25,
        >= 7 and <= 12 => 33,
        >= 13 and <= 18 => earphone ? 40 : 50,
        _ => null,
    };

    public override void obtainDataByBLE(string sample)
    {
        if (!isStart || isCompleteGame) return;
        var s = new DeviceSample(sample);
        var hud = NetUI.Instance;
        var tips = BLETipsCtrl.Instance;
        // A sample without resistance goes on; one whose resistance is present but unreadable is
        // dropped here.
        if (s.Has(BikeField.Resistance))
        {
            if (!s.TryText(BikeField.Resistance, out var level)) return;
            tips?.ShowResistance(level);
        }
        if (!ShowTurns(ref s, BikeField.Turns, hud)) return;
        if (!s.TryFloat(BikeField.Speed, out var v)) return;
        if (!s.TryText(BikeField.Calories, out var kcal)) return;
        SetText(hud?.calorie, kcal);
        if (!s.TryText(BikeField.Cadence, out var cadence)) return;
        SetText(hud?.cadence, cadence);
        // Read before Move, so a sample with no readable heart rate leaves speed and distance as
        // they were.
        if (!s.TryInt(BikeField.HeartRate, out var heart)) return;
        ShowHeart(heart);
        Move(Cap(v, earphone: false), hud);
    }

    public override void obtainDataByEarphone(string sample)
    {
        if (!isStart || isCompleteGame) return;
        var s = new DeviceSample(sample);
        var hud = NetUI.Instance;
        if (!s.TryFloat(EarphoneField.Speed, out var v) || !s.TryFloat(EarphoneField.Turns, out var turns)) return;
        if (!s.TryText(EarphoneField.Cadence, out var cadence)) return;
        SetText(hud?.cadence, cadence);
        // Calories are worked out from the turns here, not read from the sample: with a
        // coefficient of 500, 30 turns would give 15.
        SetText(hud?.calorie, DeviceMath.ShortText(DeviceMath.RoundHalfEven(turns * Config.calorieCoefficien / 1000, 0)));
        if (!ShowTurns(ref s, EarphoneField.Turns, hud)) return;
        v = Cap(v, earphone: true);
        allSpeed += v;
        index++;
        SetText(hud?.playerSpeed, Short(v));
        if (!s.TryInt(EarphoneField.HeartRate, out var heart)) return;
        ShowHeart(heart);
        if (PlayerIsMe != null) changePlayerSpeed(v * Config.coefficientOfSpeed);
    }

    public override void abortCountToVexa(string reason)
    {
        // Makes a second call do nothing. The flag is set before the speed goes to 0, so no later
        // sample can set the avatar moving again.
        if (isCompleteGame) return;
        isCompleteGame = true;
        var music = MusicManager.Instance;
        if (music.isUpNow) music.hideMusicPanel();
        changePlayerSpeed(0);
        BLETipsCtrl.Instance?.SingleBroken();
    }

    public override void hideBLETipsPanel()
    {
        var tips = BLETipsCtrl.Instance;
        if (tips?.BLEPanel != null) tips.hideBLEPanel();
    }

    /// <summary>
    /// In room 8 the cap is 33, so 40 becomes 33 and 30 stays; a room outside 1 to 18 has no cap.
    /// </summary>
    private float Cap(float v, bool earphone) => SpeedCap(roomNumber, earphone) is { } cap && v >= cap ? cap : v;

    private void Move(float v, NetUI? hud)
    {
        // Sum and count must grow together, as distance uses their quotient: 20 and 30 within one
        // step average 25, adding 25 / 3600.
        allSpeed += v;
        index++;
        SetText(hud?.playerSpeed, Short(v));
        if (PlayerIsMe != null) changePlayerSpeed(v * Config.coefficientOfSpeed);
    }

    // The turn count shows under the label "圈数" when the HUD has one; "0" leaves the count as it was.
    private static bool ShowTurns(ref DeviceSample s, int field, NetUI? hud)
    {
        // With no turn display the caller goes on; false means only that the field could not be
        // read.
        if (hud?.PaddleNumber == null) return true;
        if (!s.TryText(field, out var turns)) return false;
        SetText(hud.PaddleNumberText, "圈数");
        if (turns != "0") hud.PaddleNumber.Value = turns;
        return true;
    }

    private static void ShowHeart(int heart)
    {
        // Zero counts as no reading, so neither the chart nor the panel is touched.
        if (heart == 0) return;
        TimelinePanel.Instance?.SetHearChart(heart);
        BLETipsCtrl.Instance?.LiftDragPanel();
    }

    private static void SetText(Engine.UI.Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
