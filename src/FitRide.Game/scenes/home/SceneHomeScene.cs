/*
 * Defines the home ride from its landscape to its running parts. Plan holds the course, with its
 * points computed by Loop and its ground, colours, huts and lighthouse given as functions. Builder
 * joins that plan to Wire, which receives the composed scene and gives homeRide the rider
 * templates, the start point and the path. RegisterTemplates must have run before a rider is made,
 * since the plan knows the figures only by name. After that homeRide leads: the opening camera's
 * callback calls its goReady, and the camera views ask it for the rider.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Home;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Ride.Kit;
using FitRide.Game.Scenes.Ride.Racers;
using FitRide.Game.Vr;

namespace FitRide.Game.Scenes.Home;

/// <summary>
/// "SceneHome": a quiet loop through a seaside park in the early morning, past palms, beach
/// huts and a white lighthouse, about 1.6 km round; one lane, ridden alone for as long as the
/// rider likes.
/// </summary>
public static class SceneHomeScene
{
    public const string Name = "SceneHome";

    public const string RiderMale = "Prefabs/HomeRiderMale", RiderFemale = "Prefabs/HomeRiderFemale";

    /// <summary>
    /// The track never drops below -0.5, which leaves at least 2 between road and water.
    /// </summary>
    private const float SeaLevel = -2.5f;

    private static readonly Color32 Lawn = new(104, 158, 70);
    private static readonly Color32 Sand = new(222, 204, 150);

    public static TrackPlan Plan { get; } = new()
    {
        ControlPoints = Loop(17, 300, 190),
        TrackLevel = Level,
        Ground = Ground,
        GroundColor = Colour,
        Terrain = new TerrainGrid(-620, -460, 1240, 920, 20, 20),
        Sky = new SkySetup(8.2f, Longitude: 120, FogDensity: 0.0035f, FogColor: new Color32(210, 224, 236)),
        Templates = [RiderMale, RiderFemale],
        Step = 3,
        Lanes = 1,
        LaneSpacing = 2f,
        Road = new RoadStyle { Width = 5.5f, Surface = new Color32(176, 110, 90), Kerb = null },
        Gate = new GateStyle { Banner = new Color32(40, 150, 170) },
        WaterLevel = SeaLevel,
        WaterColor = new Color32(50, 130, 170),
        Scenery =
        [
            new ScatterRule { Spacing = 20, Salt = 3, Density = 0.7f, Keep = (_, _, d, y) => d > 7 && d < 40 && y > SeaLevel + 1, Write = (m, p, a, b) => Props.Palm(m, p, 0.8f + 0.4f * a, b, new Color32(60, 140, 60)) },
            new ScatterRule { Spacing = 26, Salt = 19, Density = 0.5f, Keep = (_, _, d, y) => d > 10 && d < 70 && y > SeaLevel + 1, Write = (m, p, a, b) => Props.Broadleaf(m, p, 0.7f + 0.4f * a, b, new Color32(80, 140, 60)) },
            new ScatterRule { Spacing = 70, Salt = 31, Density = 0.7f, Keep = (_, _, d, y) => d > 20 && d < 60 && y > SeaLevel + 1, Write = Hut },
        ],
        Landmarks = Lighthouse,
    };

    public static void RegisterTemplates(World world)
    {
        world.Templates.Register(RiderMale, root => RacerTemplates.Bike<HomeRider>(root, female: false, fullSize: true));
        world.Templates.Register(RiderFemale, root => RacerTemplates.Bike<HomeRider>(root, female: true, fullSize: true));
    }

    /// <summary>
    /// Static initializers run in the order they are written, so this must stay below Plan; above
    /// it, Of would be given null.
    /// </summary>
    public static Engine.Scenes.SceneBuilder Builder { get; } = RideSceneBuilder.Of(Plan, Wire);

    private static void Wire(RideScene ride)
    {
        var home = ride.DeviceReceiver.AddComponent<homeRide>();
        home.player = [.. ride.Templates];
        // The plan has one lane, so index 0 is its only start point and path.
        home.bornPoint = ride.Grid.BornPoints[0];
        home.path = ride.Grid.Paths[0];
        home.beginCamera = ride.OpeningCamera(() => homeRide.Instance?.goReady());
        ride.Hud();
        // The rider is looked up each time the function is called, not here, because Wire itself
        // creates no rider. Before homeRide exists the answer is null.
        ride.CameraViews<OnButtonPressedMain>(() => homeRide.Instance?.playerObj);
        ride.Tips();
    }

    // An oval with bays and bulges, the same every time.
    private static Vector2[] Loop(int points, float rx, float rz)
    {
        var result = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            // The start is at the bottom of the oval, (0, -201.4) for these radii, and the minus
            // sign sends the next point towards negative x. The last point does not repeat the
            // first.
            var a = -i * MathF.Tau / points;
            // Depends on the index alone, so the shape is the same on each run. The factor lies
            // between 0.82 and 1.18, which keeps the points within 354 in x and 225 in z.
            var wobble = 1 + 0.12f * MathF.Sin(i * 2.3f) + 0.06f * MathF.Cos(i * 4.1f);
            result[i] = new Vector2(MathF.Sin(a) * rx * wobble, -MathF.Cos(a) * rz * wobble);
        }
        return result;
    }

    private static float Level(float x, float z) => 2 + 1.5f * MathF.Sin(x / 120) + MathF.Cos(z / 90);

    // A gentle park that falls away to the sea outside the loop.
    private static float Ground(float x, float z, float d)
    {
        var h = Level(x, z) + Ride.Kit.Noise.SmoothStep(12, 60, d) * 4 * Ride.Kit.Noise.Fractal(x, z, 140);
        var shore = MathF.Max(MathF.Abs(x) / 520, MathF.Abs(z) / 380);
        // The fall to -6.5 begins at |x| = 416 or |z| = 304 and takes no account of d. The loop
        // has to stay inside those limits, or the ground would drop away under the road.
        return h + (SeaLevel - 4 - h) * Ride.Kit.Noise.SmoothStep(0.8f, 1f, shore);
    }

    private static Color32 Colour(float x, float z, float h, float level) =>
        h < SeaLevel + 1.5f ? Props.Vary(Sand, Ride.Kit.Noise.Value(x, z, 18)) : Props.Vary(Lawn, 0.3f + 0.4f * Ride.Kit.Noise.Value(x, z, 25, 5));

    private static void Hut(MeshComposer m, Vector3 foot, float a, float b)
    {
        // The factor 3.99 keeps the index in range: b = 0.5 picks entry 1 and b = 1 still picks
        // entry 3, where a factor of 4 would run past the end.
        Color32[] walls = [new(240, 120, 110), new(110, 170, 230), new(250, 220, 120), new(240, 240, 235)];
        Props.House(m, foot, new Vector3(4, 3, 4), a * MathF.Tau, walls[(int)(b * 3.99f)], new Color32(240, 240, 240));
    }

    private static void Lighthouse(TrackPlace place)
    {
        var m = new MeshComposer();
        // At x = 380 the tower stands outside the widest possible loop, 354, and before the shore
        // starts to fall at 416.
        var foot = new Vector3(380, place.Height(380, 0), 0);
        Props.Tower(m, foot, new Vector3(7, 26, 7), 0, new Color32(245, 245, 240), new Color32(200, 60, 50));
        var go = place.Scene.Create("Lighthouse", place.Root);
        go.AddComponent<Engine.Rendering.MeshRenderer>().Mesh = m.Build();
    }
}
