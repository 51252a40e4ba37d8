using FitRide.Game.Device.Tips;
using FitRide.Game.Ride;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Coach;

// Device samples of coach training: taken once the device session has begun and until the HUD
// stops the ride. The wheel sensor's turns give the distance by π; a turn count of "0" leaves
// the shown count as it was.
public sealed partial class obtCoachFromDevice
{
    /// <summary>The coach's factors for the shared readout.</summary>
    public static ReadoutRules Rules { get; } = new() { Distance = EarphoneDistance.Pi, ZeroKeepsCount = true };

    public override void obtainDataByBLE(string sample)
    {
        if (!RideReadout.Open(isStart, out var hud)) return;
        var r = RideReadout.Bike(sample, hud, Rules);
        if (r.Resistance != null) BLETipsCtrl.Instance?.ShowResistance(r.Resistance);
        Apply(r);
    }

    public override void obtainDataByEarphone(string sample)
    {
        if (!RideReadout.Open(isStart, out var hud)) return;
        Apply(RideReadout.Earphone(sample, hud, Rules));
    }

    private static void Apply(Reading r)
    {
        if (!r.Complete) return;
        PlayControll.Instance?.changPlayerSpeed(r.PathSpeed);
        if (r.Heart == 0) return;
        TimelinePanel.Instance?.SetHearChart(r.Heart);
        BLETipsCtrl.Instance?.LiftDragPanel();
    }
}
