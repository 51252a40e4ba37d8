using FitRide.Game.Device.Tips;
using FitRide.Game.Ride;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Duel;

// Device samples of the duel: taken while the duel runs, until the rider has finished or the HUD
// has stopped the ride. Besides the HUD's texts the rider's speed shows on the duel's own board.
public sealed partial class obtainSpeed
{
    public override void obtainDataByBLE(string sample)
    {
        if (!Open(out var hud)) return;
        var r = RideReadout.Bike(sample, hud, ReadoutRules.Solo);
        if (r.Resistance != null) BLETipsCtrl.Instance?.ShowResistance(r.Resistance);
        Apply(r, hud);
    }

    public override void obtainDataByEarphone(string sample)
    {
        if (!Open(out var hud)) return;
        Apply(RideReadout.Earphone(sample, hud, ReadoutRules.Solo), hud);
    }

    private static bool Open(out MainCanvas? hud) =>
        RideReadout.Open(warInit.Instance is { isStart: true }, out hud) && hud is not { isCompleteTheGame: true };

    private static void Apply(Reading r, MainCanvas? hud)
    {
        if (!r.Complete) return;
        var duel = warInit.Instance;
        duel?.changePlayerSpeed(r.PathSpeed);
        if (duel?.PlayerSpeed != null && hud?.playerSpeed != null) duel.PlayerSpeed.Value = hud.playerSpeed.Value;
        if (r.Heart == 0) return;
        TimelinePanel.Instance?.SetHearChart(r.Heart);
        BLETipsCtrl.Instance?.LiftDragPanel();
    }
}
