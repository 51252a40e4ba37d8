using FitRide.Engine.Core;
using FitRide.Game.Duel;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Shell;

namespace FitRide.Game.Scenes.Duel;

/// <summary>
/// The duel on a composed ride scene: "warInit" with the two avatars side by side behind the
/// start line (the opponent "Enemy" in lane 0, the rider "Player" in lane 1, tagged "Player",
/// its figure female or male by the rider's sex as the host gives it),
/// each with its <see cref="collisionDetection"/>; the opening flight that ends in
/// <see cref="obtainSpeed.showReady"/>; the device receiver; the ride display with the ready and
/// go signs; the duel's panels and the tips.
/// </summary>
public static class DuelWiring
{
    public const string EnemyTag = "Enemy";

    public static void Build(RideScene ride)
    {
        var scene = ride.Scene;
        // The figures are made under one object of the scene being built (a template lands in its parent's scene).
        var riders = scene.Create("Riders");
        var duel = scene.Create("warInit").AddComponent<warInit>();
        duel.Enemy = ride.Figure(riders, DuelTemplates.Rider, "Enemy", 0);
        duel.Player = ride.Figure(riders, Globa.Instance.GetSex() == 0 ? DuelTemplates.RiderFemale : DuelTemplates.Rider, "Player", 1);
        if (duel.Enemy != null) duel.Enemy.Tag = EnemyTag;

        var (ready, go) = ride.Signs();
        var begin = ride.OpeningCamera(() => obtainSpeed.Instance?.showReady());
        ride.DeviceReceiver.AddComponent<obtainSpeed>();
        var hud = ride.Hud();
        hud.readyText = ready;
        hud.goText = go;
        hud.benginCamera = begin;
        DuelPanels.Build(scene, duel, hud);
        ride.Tips();
    }

}
