/*
 * Turns one static plan of curve points, terrain rules and scenery into the scene that room
 * members race on. RideSceneBuilder composes the place from Plan, then runs NetPkWiring.Build to
 * add the race objects. The plan holds Ground, Colour and CheckpointsOf as delegates that run
 * later, when the place is built. Order of the static members matters: Builder reads Plan, and
 * Ground reads Plan.TrackLevel back through the finished property.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Physics;
using FitRide.Engine.UI;
using FitRide.Game.PkRoom;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Ride.Kit;
using FitRide.Game.Scenes.Ride.Racers;
using FitRide.Game.Scenes.Solo;

namespace FitRide.Game.Scenes.PkRoom;

/// <summary>
/// "NetPkScene1": a park circuit round a pond in the early evening, about 800 units a lap, one
/// lane per member. Every lane begins behind the start line ("Path 1" in the avatars' rule), so
/// the first crossing starts the lap and the second one is the arrival. Twenty checkpoints
/// tagged "RankCheckPoint" lie across the course for the rank list.
/// </summary>
public static class NetPkScene
{
    public const string Name = RoomInit.SceneName;
    public const string BikeMale = "Prefabs/PkBikeMale";
    public const string BikeFemale = "Prefabs/PkBikeFemale";
    public const int Checkpoints = 20;

    /// <summary>
    /// Measured after Ground has divided x and z by the radii 90 and 55, so an X of 1 here would
    /// shift the pond by 90 world units.
    /// </summary>
    private static readonly Vector2 Pond = new(0, 0);
    /// <summary>
    /// Shared by the water surface, the basin in Ground, the shore colour and the scatter rules, so
    /// a change here moves them together.
    /// </summary>
    private const float PondLevel = -4f;
    private static readonly Color32 Lawn = new(92, 152, 70);
    private static readonly Color32 Path = new(168, 152, 120);
    private static readonly Color32 Bank = new(150, 140, 100);

    public static TrackPlan Plan { get; } = new()
    {
        ControlPoints = MainScene.Scaled(0.6f,
            (0, -150), (130, -160), (230, -100), (260, 0), (220, 100), (110, 150), (0, 125), (-110, 165), (-220, 110), (-265, 0),
            (-215, -100), (-115, -155)),
        TrackLevel = (x, z) => 1.5f * MathF.Sin(x / 60) + MathF.Cos(z / 45),
        Ground = Ground,
        GroundColor = Colour,
        Terrain = new TerrainGrid(-420, -320, 840, 640, 10, 32),
        Sky = new SkySetup(17.6f, Longitude: 30, FogDensity: 0.006f, FogColor: new Color32(236, 196, 170), SunSize: 3),
        Templates = [BikeMale, BikeFemale],
        FigureScale = RoomInit.FigureScale,
        Step = 2,
        LaneSpacing = 1.0f,
        Lanes = 5,
        Road = new RoadStyle { Width = 6.4f, Scale = 0.6f, Surface = new Color32(84, 84, 92), Kerb = null, Fence = new Color32(230, 230, 230) },
        Gate = new GateStyle { Banner = new Color32(200, 40, 80), Caption = "PK  起点" },
        WaterLevel = PondLevel,
        FlightScale = 0.6f,
        Scenery =
        [
            new ScatterRule { Spacing = 14, Salt = 5, Density = 0.7f, Keep = (_, _, d, y) => d > 7 && y > PondLevel + 1, Write = (m, p, a, b) => Props.Broadleaf(m, p, 0.55f + a * 0.4f, b, new Color32(70, 136, 56)) },
            new ScatterRule { Spacing = 18, Salt = 13, Density = 0.5f, Keep = (_, _, d, y) => d > 12 && y > PondLevel + 1, Write = (m, p, a, b) => Props.Pine(m, p, 0.6f + a * 0.4f, b, new Color32(44, 104, 60)) },
            new ScatterRule { Spacing = 9, Salt = 19, Density = 0.35f, Keep = (_, _, d, y) => d > 5 && d < 20 && y > PondLevel + 1, Write = (m, p, a, b) => Props.Lump(m, p, 0.4f + a * 0.5f, b, new Color32(96, 150, 60)) },
        ],
        Landmarks = CheckpointsOf,
    };

    /// <summary>The scene's builder: the place from the plan, then the room race's objects.</summary>
    public static Engine.Scenes.SceneBuilder Builder { get; } = RideSceneBuilder.Of(Plan, NetPkWiring.Build);

    /// <summary>The room race's own avatar templates: the bike figures with <see cref="NetPlayerCtrl"/>.</summary>
    public static void RegisterTemplates(World world)
    {
        world.Templates.Register(BikeMale, root => RacerTemplates.Bike<NetPlayerCtrl>(root, female: false, fullSize: false));
        world.Templates.Register(BikeFemale, root => RacerTemplates.Bike<NetPlayerCtrl>(root, female: true, fullSize: false));
    }

    private static void CheckpointsOf(TrackPlace place)
    {
        var line = place.Line;
        var root = place.Scene.Create("RankCheckPoints", place.Root);
        for (var k = 1; k < Checkpoints; k++)
        {
            // Multiplying before the integer division keeps the spread even: with 400 line points,
            // k = 1 gives index 20 and k = 19 gives 380. Starting at k = 1 leaves the start point
            // without a checkpoint, and k below Checkpoints keeps the index inside the line.
            var i = k * line.Count / Checkpoints;
            var point = place.Scene.Create("RankCheckPoint" + k, root);
            point.Tag = NetPlayerCtrl.CheckpointTag;
            point.Transform.Position = line.Point(i);
            var forward = line.Tangent(i);
            // Yaw only, turning the box's local Z to the riding direction: a forward of (1, 0, 0)
            // gives 90 degrees, and slope is ignored.
            point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
            var box = point.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Reaches 2 past the course on either side; with the centre raised by 2 it spans from
            // 1 below the line point to 5 above it.
            box.Size = new Vector3(place.Plan.CourseWidth + 4, 6, 1.2f);
            box.Center = new Vector3(0, 2, 0);
        }
    }

    private static float Ground(float x, float z, float d)
    {
        var h = Plan.TrackLevel(x, z);
        h += Noise.SmoothStep(10, 60, d) * 10 * Noise.Fractal(x, z, 120);
        // Reaches 1 at 410 in x or 310 in z, 10 short of the terrain's border, so the rim that
        // starts at 0.8 (x = 328) has its full height of 40 before the grid ends.
        var edge = MathF.Max(MathF.Abs(x) / 410, MathF.Abs(z) / 310);
        h += 40 * Noise.SmoothStep(0.8f, 1f, edge);
        // Dividing by the radii makes the oval a unit circle. The blend's edges run from high to
        // low: 0 beyond 1.05, 1 within 0.75, where the ground becomes PondLevel - 3 = -7 whatever
        // h was.
        var pond = Vector2.Distance(new Vector2(x, z) / new Vector2(90, 55), Pond);
        return h + (PondLevel - 3 - h) * Noise.SmoothStep(1.05f, 0.75f, pond);
    }

    private static Color32 Colour(float x, float z, float h, float level)
    {
        if (h < PondLevel + 0.6f) return Bank;
        var patch = Noise.Value(x, z, 30, 7);
        return Props.Vary(patch > 0.7f ? Path : Lawn, 0.25f + 0.4f * Noise.Value(x, z, 12, 3));
    }
}
