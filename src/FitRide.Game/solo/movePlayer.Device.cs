using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Ride;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Solo;

// The five host messages. A data sample is taken only while the ride runs and the HUD has not
// lost the signal; the ride kit's readout writes the HUD's texts and stops where a sample
// breaks, keeping what earlier steps did; what it read moves the rider and feeds the charts.
public sealed partial class movePlayer
{
    public override void obtainDataByBLE(string sample)
    {
        if (!RideReadout.Open(isStart, out var hud)) return;
        var r = RideReadout.Bike(sample, hud, ReadoutRules.Solo);
        if (r.Resistance != null) BLETipsCtrl.Instance?.ShowResistance(r.Resistance);
        if (!r.Complete) return;
        if (r.Heart != 0) TimelinePanel.Instance?.SetHearChart(r.Heart);
        if (playerObj != null) changePlayerSpeed(r.PathSpeed);
    }

    public override void obtainDataByEarphone(string sample)
    {
        if (!RideReadout.Open(isStart, out var hud)) return;
        var r = RideReadout.Earphone(sample, hud, ReadoutRules.Solo);
        if (!r.Complete) return;
        if (r.Heart != 0) ShowHeart(r.Heart);
        if (playerObj != null) changePlayerSpeed(r.PathSpeed);
    }

    public override void sendBoatDataToVexa(string sample)
    {
        if (!RideReadout.Open(isStart, out var hud)) return;
        var r = RideReadout.Boat(sample, hud, ReadoutRules.Solo);
        if (r.BoatGear is { } gear) BLETipsCtrl.Instance?.ReconcileBoatGear(gear);
        if (r.PullForce is { } pull) TimelinePanel.Instance?.SetPullChart(pull);
        if (!r.Complete) return;
        if (r.Heart != 0) ShowHeart(r.Heart);
        if (playerObj != null) changePlayerSpeed(r.PathSpeed);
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

    private static void ShowHeart(int heart)
    {
        TimelinePanel.Instance?.SetHearChart(heart);
        BLETipsCtrl.Instance?.LiftDragPanel();
    }
}
