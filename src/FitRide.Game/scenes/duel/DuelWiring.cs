using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Game.Duel;
using FitRide.Game.Scenes.Ride;

namespace FitRide.Game.Scenes.Duel;

/// <summary>
/// The duel on a composed ride scene: "warInit" with the two avatars side by side behind the
/// start line (the opponent "Enemy" in lane 0, the rider "Player" in lane 1, tagged "Player"),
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
        duel.Enemy = Avatar(ride, riders, "Enemy", 0);
        duel.Player = Avatar(ride, riders, "Player", 1);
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

    // A full-size figure at the born point of lane `lane`, with the finish detection on it.
    private static GameObject? Avatar(RideScene ride, GameObject riders, string name, int lane)
    {
        var go = ride.Scene.World.Templates.Instantiate(DuelTemplates.Rider, riders);
        if (go == null) return null;
        go.Name = name;
        var born = ride.Grid.BornPoints[lane];
        go.Transform.Position = born.Transform.Position;
        go.Transform.Rotation = born.Transform.Rotation;
        go.GetComponent<PathMover>()!.Path = ride.Grid.Paths[lane];
        return go;
    }
}
