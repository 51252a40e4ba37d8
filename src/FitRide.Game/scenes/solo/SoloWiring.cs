using FitRide.Game.Scenes.Ride;
using FitRide.Game.Solo;
using FitRide.Game.Vr;

namespace FitRide.Game.Scenes.Solo;

/// <summary>
/// The solo ride's objects on a composed ride scene: "Init" with the racer templates, start
/// positions, lanes and signs; the opening camera that hands over to the mover; the device
/// receiver with the rider's mover; the finish marker; the HUD and the tips.
/// </summary>
public static class SoloWiring
{
    public static void Build(RideScene ride)
    {
        var scene = ride.Scene;
        var (ready, go) = ride.Signs();
        var init = scene.Create("Init").AddComponent<Init>();
        init.player = new List<string>(ride.Templates);
        init.bornPoint = ride.Grid.BornPoints;
        init.path = ride.Grid.Paths;
        init.readyText = ready;
        init.goText = go;
        init.initMusic = scene.Create("InitMusic");

        var begin = ride.OpeningCamera(() => movePlayer.Instance?.goReady());
        var mover = ride.DeviceReceiver.AddComponent<movePlayer>();
        mover.beginCamera = begin;
        scene.Create("GameOver").AddComponent<GameOver>();

        ride.Hud();
        if (ride.Facts.Machine == Machine.Rowing) ride.CameraViews<OnButtonPressedBoatMain>(() => movePlayer.Instance?.playerObj);
        else ride.CameraViews<OnButtonPressedMain>(() => movePlayer.Instance?.playerObj);
        ride.Tips();
    }
}
