using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Physics;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Ride;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Solo;
using FitRide.Game.Solo;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Solo;

/// <summary>
/// A bare solo ride scene for the ride logic: five lanes, each a closed loop whose waypoint 0
/// lies on the start line "beginPoint", and racer templates with everything the ride drives;
/// the rest (signs, opening camera, HUD, tips, the mover on the device receiver) is the solo
/// ride's own wiring on a ride scene without a place. The figure's animator sits on the child
/// "player" where the scene's row asks for it.
/// </summary>
public static class SoloTestTrack
{
    public static readonly string[] TwoTemplates = ["Test/RacerA", "Test/RacerB"];

    public static readonly string[] SixTemplates = ["Test/R0", "Test/R1", "Test/R2", "Test/R3", "Test/R4", "Test/R5"];

    /// <summary>Registers the scene under <paramref name="name"/> with racer templates of the given paths.</summary>
    public static void Register(World world, string name, IReadOnlyList<string> templates)
    {
        foreach (var t in templates) world.Templates.Register(t, racer => BuildRacer(racer, name));
        world.Scenes.Register(name, scene => Build(scene, templates));
    }

    /// <summary>The loop of lane <paramref name="lane"/>: up the start straight, round and back to waypoint 0.</summary>
    public static WaypointPath Lane(int lane)
    {
        var x = -1.5f * lane;
        return new WaypointPath(
        [
            new(x, 0, 0), new(x, 0, 30), new(x + 40, 0, 30), new(x + 40, 0, -30), new(x, 0, -30),
        ], "Lane" + lane);
    }

    // The lanes and the start line by hand, the rest through the solo ride's own wiring.
    private static void Build(Scene scene, IReadOnlyList<string> templates)
    {
        var line = scene.Create(playCtrl.StartLineName);
        line.Transform.Position = new Vector3(-3, 0, 0);
        var box = line.AddComponent<BoxCollider>();
        box.Size = new Vector3(12, 4, 1.2f);

        var paths = new WaypointPath[Init.Slots];
        var born = new GameObject[Init.Slots];
        for (var i = 0; i < Init.Slots; i++)
        {
            paths[i] = Lane(i);
            born[i] = scene.Create("BornPoint" + i);
            born[i].Transform.Position = paths[i].Waypoints[0];
        }
        SoloWiring.Build(new RideScene(scene, new StartGrid(born, paths), templates: templates));
    }

    private static void BuildRacer(GameObject racer, string sceneName)
    {
        var world = racer.World;
        racer.AddComponent<playCtrl>();
        racer.AddComponent<PathMover>();
        racer.AddComponent<SphereCollider>().Radius = 0.5f;
        racer.AddComponent<MiniMapMarker>();
        var figure = world.CreateObject(RacerParts.FigureChild, racer);
        if (RacerParts.AnimatorOnChild(sceneName)) figure.AddComponent<Animator>();
        else racer.AddComponent<Animator>();
        var camera = world.CreateObject(RacerParts.CameraChild, racer);
        camera.SetActive(false);
        camera.AddComponent<Camera>().Enabled = false;
        world.CreateObject(RacerParts.NameChild, racer).AddComponent<TextLabel3D>();
    }
}
