using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Solo;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Scenes.Solo;

/// <summary>
/// The ride's objects on top of the place: "Init" with the templates, start positions, paths
/// and signs; the opening camera; the device receiver with the rider's mover; the finish
/// marker; the ride's overlay with its mini map; and the tips of a ride scene.
/// </summary>
public static class RideWiring
{
    public const string BeginCameraName = "BeginCamera";

    /// <summary>Points of the track's outline on the mini map: enough for its shape at the map's size.</summary>
    private const int OutlinePoints = 72;

    public static void Build(TrackPlace place, StartGrid grid)
    {
        var scene = place.Scene;
        var (ready, go) = RideSigns.Build(scene);
        var init = scene.Create("Init").AddComponent<Init>();
        init.player = new List<string>(place.Spec.Templates);
        init.bornPoint = grid.BornPoints;
        init.path = grid.Paths;
        init.readyText = ready;
        init.goText = go;
        init.initMusic = scene.Create("InitMusic");

        var begin = scene.Create(BeginCameraName);
        begin.Tag = Camera.MainCameraTag;
        var camera = begin.AddComponent<Camera>();
        camera.NearClip = 0.3f;
        camera.FarClip = 900f;
        begin.AddComponent<OpeningCamera>().Keys = OpeningFlight.Keys(place);

        var receiver = scene.Create(GameModule.DeviceReceiverName);
        var mover = receiver.AddComponent<movePlayer>();
        mover.beginCamera = begin;
        mover.NPC = new List<GameObject>();
        scene.Create("GameOver").AddComponent<GameOver>();

        RideHud.Build(scene, new RideHudOptions
        {
            Rowing = place.Spec.Rowing,
            MiniMapArea = MapArea(place.Line),
            TrackOutline = place.Line.Outline(Math.Max(1, place.Line.Count / OutlinePoints)),
        });
        SceneTips.Build(scene, receiver);
    }

    /// <summary>The track's bounds (x, z) with a margin, square so the map keeps the track's shape.</summary>
    private static Rect MapArea(Kit.TrackLine line)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in line.Points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var centre = (min + max) * 0.5f;
        var half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.56f;
        return new Rect(centre.X - half, centre.Y - half, half * 2, half * 2);
    }
}
