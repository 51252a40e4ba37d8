using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Rendering;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Scenes.Ride.Kit;
using FitRide.Game.Scenes.Vr;
using FitRide.Game.Solo.Hud;
using FitRide.Game.Vr;

namespace FitRide.Game.Scenes.Ride;

/// <summary>
/// A ride scene being composed: its row of facts, the place (when it is laid out from a
/// <see cref="TrackPlan"/>), the start grid with one lane per racer, and the pieces every mode
/// adds the same way: the ready and go signs, the opening camera, the device receiver, the HUD
/// and the tips. A mode's wiring takes what it needs and adds its own controllers.
/// </summary>
public sealed class RideScene
{
    public const string BeginCameraName = "BeginCamera";

    /// <summary>Points of the track's outline on the mini map: enough for its shape at the map's size.</summary>
    private const int OutlinePoints = 72;

    private GameObject? _receiver;

    /// <summary>A ride scene on <paramref name="grid"/>, with the racer templates of the place's plan unless given.</summary>
    public RideScene(Scene scene, StartGrid grid, TrackPlace? place = null, IReadOnlyList<string>? templates = null)
    {
        Scene = scene;
        Grid = grid;
        Place = place;
        Templates = templates ?? place?.Plan.Templates ?? [];
        Facts = SceneTable.Of(scene.Name);
    }

    public Scene Scene { get; }

    public SceneFacts Facts { get; }

    /// <summary>The place around the track; null for a bare scene of lanes only.</summary>
    public TrackPlace? Place { get; }

    public StartGrid Grid { get; }

    /// <summary>The racer templates the mode creates its racers from.</summary>
    public IReadOnlyList<string> Templates { get; }

    /// <summary>The object the host's device messages go to (<see cref="GameModule.DeviceReceiverName"/>), created on first use.</summary>
    public GameObject DeviceReceiver => _receiver ??= Scene.Create(GameModule.DeviceReceiverName);

    /// <summary>
    /// A figure from <paramref name="template"/> under <paramref name="parent"/>, named
    /// <paramref name="name"/>, on lane <paramref name="lane"/> (the last lane when there are fewer)
    /// <paramref name="lead"/> waypoints past its start and facing along its lane; null when the
    /// template is missing.
    /// </summary>
    public GameObject? Figure(GameObject parent, string template, string name, int lane, int lead = 0)
    {
        var go = Scene.World.Templates.Instantiate(template, parent);
        if (go == null) return null;
        go.Name = name;
        var path = Grid.Paths[Math.Min(lane, Grid.Lanes - 1)];
        var mover = go.GetComponent<PathMover>()!;
        mover.Path = path;
        mover.StartPoint = lead;
        path.Sample(path.DistanceOfWaypoint(lead), out var at, out var ahead);
        go.Transform.Position = at;
        go.Transform.Rotation = EulerMath.LookRotation(ahead, Vector3.UnitY);
        return go;
    }

    /// <summary>The "ready" and "go" signs, hidden.</summary>
    public (GameObject Ready, GameObject Go) Signs() => RideSigns.Build(Scene);

    /// <summary>
    /// The main camera until the rider's own takes over: over a laid-out place it flies the
    /// opening and then runs <paramref name="done"/>; over a bare scene it stays put.
    /// </summary>
    public GameObject OpeningCamera(Action done)
    {
        var begin = Scene.Create(BeginCameraName);
        begin.Tag = Camera.MainCameraTag;
        var camera = begin.AddComponent<Camera>();
        camera.NearClip = 0.3f;
        camera.FarClip = 900f;
        if (Place != null)
        {
            var flight = begin.AddComponent<OpeningCamera>();
            flight.Keys = OpeningFlight.Keys(Place);
            flight.Done = done;
        }
        return begin;
    }

    /// <summary>The ride display once <see cref="Hud"/> has built it.</summary>
    public MainCanvas? HudCanvas { get; private set; }

    /// <summary>The ride display, with the mini map of the place when there is one.</summary>
    public MainCanvas Hud()
    {
        var options = Place == null
            ? new RideHudOptions { Rowing = Facts.Machine == Machine.Rowing, MiniMap = false }
            : new RideHudOptions
            {
                Rowing = Facts.Machine == Machine.Rowing || Place.Plan.Rowing,
                MiniMapArea = MapArea(Place.Line),
                TrackOutline = Place.Line.Outline(Math.Max(1, Place.Line.Count / OutlinePoints)),
            };
        return HudCanvas = RideHud.Build(Scene, options);
    }

    /// <summary>
    /// The HUD's camera button with the mode's member of the camera family, moving the camera of
    /// the rider <paramref name="rider"/> finds through the views of the scene's row; hidden
    /// until the HUD shows its ride elements. Call after <see cref="Hud"/>.
    /// </summary>
    public T CameraViews<T>(Func<GameObject?> rider) where T : CameraViewCtrl, new()
    {
        var hud = HudCanvas ?? throw new InvalidOperationException("the camera button goes on the HUD: build the HUD first");
        var ctrl = CameraViewButton.Build<T>(hud.GameObject, HudKit.TopRight, CameraButtonX, CameraButtonY, rider);
        hud.coverCamera = ctrl.GameObject;
        ctrl.GameObject.SetActive(false);
        return ctrl;
    }

    /// <summary>The camera button on a HUD of the mode's own canvas, in the same place as on the kit's HUD.</summary>
    public T CameraViews<T>(Func<GameObject?> rider, GameObject canvas) where T : CameraViewCtrl, new() =>
        CameraViewButton.Build<T>(canvas, HudKit.TopRight, CameraButtonX, CameraButtonY, rider);

    /// <summary>Where the camera button sits on every ride's HUD: at the right edge, under the exit button.</summary>
    public const float CameraButtonX = -20, CameraButtonY = -84;

    /// <summary>The tips of the scene's row, with the device-loss receiver on <see cref="DeviceReceiver"/>.</summary>
    public BLETipsCtrl? Tips() => SceneTips.Build(Scene, DeviceReceiver);

    /// <summary>The track's bounds (x, z) with a margin, square so the map keeps the track's shape.</summary>
    public static Rect MapArea(TrackLine line)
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
