using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Physics;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Lan;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Scenes.Lan;

/// <summary>
/// The LAN race's objects on the composed circuit: the registry of paths and start places, the
/// race control, the device receiver, the HUD with the LAN overlay, the overview and finish
/// cameras, and the start line moved behind the start places so that every pass is a whole lap.
/// </summary>
public static class LanRaceWiring
{
    /// <summary>Start places 2 and 3 stand this far behind 0 and 1 on the same paths.</summary>
    public const float SecondRowGap = 5f;

    public static void Build(RideScene ride)
    {
        var scene = ride.Scene;
        var paths = scene.Create("PathMamager").AddComponent<PathMamager>();
        paths.path = [ride.Grid.Paths[0], ride.Grid.Paths[1]];
        var spawns = new GameObject[4];
        var distances = new float[4];
        for (var s = 0; s < 4; s++)
        {
            var path = paths.path[s % 2];
            distances[s] = path.Wrap(-(s / 2) * SecondRowGap);
            path.Sample(distances[s], out var at, out var ahead);
            spawns[s] = scene.Create("SpawnPoint" + s);
            spawns[s].Transform.Position = at;
            spawns[s].Transform.Rotation = EulerMath.LookRotation(ahead, Vector3.UnitY);
        }
        paths.SpawnPoint = spawns;
        paths.SpawnDistance = distances;
        var line = MoveStartLineBehind(ride, SecondRowGap + 1.5f);

        scene.Create("NetworkGameManager").AddComponent<NetworkGameManager>();
        var (ready, go) = ride.Signs();
        // After the opening flight the HUD shows the lap panel and the map while the riders gather.
        var overview = ride.OpeningCamera(() => MainCanvas.Instance?.ShowAllElements());
        var input = ride.DeviceReceiver.AddComponent<obtainDataFromDevice>();
        input.initCamera = overview;
        input.finishCamera = FinishCamera(scene);

        var hud = ride.Hud();
        ride.CameraViews<Game.Vr.OnButtonPressedLake>(() => obtainDataFromDevice.Instance?.playerObj);
        hud.Heart = HeartPanel(hud.GameObject);
        LanOverlay.Build(scene, hud, ready, go, line);
        ride.Tips();
        DemoRider(ride);
    }

    /// <summary>The park's demo rider, circling far out on a ring road of its own.</summary>
    private static void DemoRider(RideScene ride)
    {
        if (ride.Place == null) return;
        var ring = new Vector3[48];
        for (var i = 0; i < ring.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / ring.Length);
            var x = DemoRingRadius * cos;
            var z = DemoRingRadius * 0.8f * sin;
            ring[i] = new Vector3(x, ride.Place.Height(x, z), z);
        }
        var rider = ride.Scene.World.Templates.Instantiate(LanTemplates.DemoRider, ride.Scene.Create("DemoRiders"))!;
        rider.Tag = "Untagged";
        rider.GetComponent<MiniMapMarker>()!.On = false;
        rider.GetComponent<Engine.Motion.PathMover>()!.Path = new Engine.Motion.WaypointPath(ring, "DemoRing");
        rider.GetComponent<playerController>()!.animate = Game.Ride.RacerParts.AnimatorOf(rider);
    }

    private const float DemoRingRadius = 230;

    /// <summary>The kit's start line trigger, moved back so the riders start ahead of it.</summary>
    private static GameObject? MoveStartLineBehind(RideScene ride, float behindStarts)
    {
        var line = ride.Place?.Line;
        var trigger = ride.Place?.Root.Transform.Find(PlayerCtrl.StartLineName)?.GameObject;
        if (trigger == null || line == null) return trigger;
        var box = trigger.GetComponent<BoxCollider>()!;
        var forward = line.Tangent(0);
        var back = ride.Place!.Plan.StartBack * line.Step + behindStarts + box.Size.Z * 0.5f;
        trigger.Transform.Position = line.Point(0) - forward * back;
        return trigger;
    }

    private static GameObject FinishCamera(Engine.Scenes.Scene scene)
    {
        var finish = scene.Create("FinishCamera");
        var camera = finish.AddComponent<Camera>();
        camera.NearClip = 0.3f;
        camera.FarClip = 600;
        finish.AddComponent<FinishCameraRig>();
        finish.SetActive(false);
        return finish;
    }

    private static GameObject HeartPanel(GameObject canvas)
    {
        var heart = HudKit.Panel(canvas, "Heart", HudKit.TopRight, -30, -230, 150, 56, HudKit.Glass, 14).GameObject;
        HudKit.Label(heart, "Icon", "♥", 28, HudKit.MiddleLeft, 14, 0, 40, 50, color: HudKit.HeartLine);
        HudKit.Label(heart, "val", "", 28, HudKit.MiddleRight, -16, 0, 90, 50, TextAnchor.MiddleRight);
        heart.SetActive(false);
        return heart;
    }
}
