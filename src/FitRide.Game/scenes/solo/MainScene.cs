/*
 * Describes the lake circuit as a single TrackPlan, a set of values and delegates from which a
 * builder lays out the scene. Level gives the height of the track itself, and Ground starts from
 * the same Level and adds hills, a rim and the lake as it gets further from the road, so the two
 * meet at the roadside. Forest is shared by Colour and the scenery rules, which keeps the fir
 * trees on the dark wood floor and the farms off it. LakeLevel ties together the water, the lake
 * bed, the sandy shore and the height limits of the plants.
 */
using System.Numerics;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Ride.Kit;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes.Solo;

/// <summary>
/// "main": a long country road round a lake on a summer afternoon, through rolling meadows,
/// fir woods and farms, with hills all round. The riders are drawn at 0.6 of their size, so
/// the lap of about 4.2 km of track takes some five minutes at an easy pace.
/// </summary>
public static class MainScene
{
    public const string Name = "main";

    private static readonly Vector2 LakeCentre = new(-120, 20);
    private static readonly Vector2 LakeRadii = new(300, 150);
    private const float LakeLevel = -13f;

    private static readonly Color32 Grass = new(96, 150, 62);
    private static readonly Color32 Meadow = new(150, 170, 70);
    private static readonly Color32 Sand = new(206, 190, 140);
    private static readonly Color32 Rock = new(128, 122, 112);
    private static readonly Color32 WoodFloor = new(62, 108, 52);

    /// <summary>
    /// The d limits in the scenery rules keep plants off the road, whose half width is 3.3: bushes
    /// start beyond 6 and trees beyond 9. The y limits keep them out of the lake, so broadleaf
    /// trees need ground above -12 where the water stands at -13.
    /// </summary>
    public static TrackPlan Plan { get; } = new()
    {
        ControlPoints = Scaled(1.1f,
            (0, -380), (250, -400), (520, -360), (700, -250), (760, -60), (700, 120), (560, 260), (420, 330), (200, 300),
            (40, 360), (-150, 420), (-380, 400), (-600, 300), (-720, 120), (-700, -120), (-560, -300), (-300, -390)),
        TrackLevel = Level,
        Ground = Ground,
        GroundColor = Colour,
        Terrain = new TerrainGrid(-1160, -760, 2320, 1540, 22, 22),
        Sky = new SkySetup(15.5f, FogDensity: 0.0042f),
        Templates = RacerTemplates.Bikes,
        FigureScale = 0.6f,
        Step = 3,
        LaneSpacing = 1.0f,
        Road = new RoadStyle { Width = 6.6f, Scale = 0.6f, Kerb = null, Fence = new Color32(120, 90, 60) },
        Gate = new GateStyle { Banner = new Color32(30, 110, 220) },
        WaterLevel = LakeLevel,
        FlightScale = 0.7f,
        Scenery =
        [
            new ScatterRule { Spacing = 24, Salt = 11, Density = 0.85f, Keep = (x, z, d, y) => d > 10 && y > LakeLevel + 1.5f && Forest(x, z), Write = (m, p, a, b) => Props.Pine(m, p, 0.8f + a * 0.6f, b, new Color32(46, 100, 52)), WriteFar = (m, p, a, b) => Props.PineFar(m, p, 0.8f + a * 0.6f, b, new Color32(46, 100, 52)) },
            new ScatterRule { Spacing = 30, Salt = 23, Density = 0.5f, Keep = (_, _, d, y) => d > 9 && d < 100 && y > LakeLevel + 1, Write = (m, p, a, b) => Props.Broadleaf(m, p, 0.7f + a * 0.5f, b, new Color32(70, 130, 50)), WriteFar = (m, p, a, b) => Props.BroadleafFar(m, p, 0.7f + a * 0.5f, b, new Color32(70, 130, 50)) },
            new ScatterRule { Spacing = 22, Salt = 29, Density = 0.35f, Keep = (_, _, d, y) => d > 9 && d < 45 && y > LakeLevel + 1, Write = (m, p, a, b) => Props.Broadleaf(m, p, 0.6f + a * 0.4f, b, new Color32(90, 140, 55)), WriteFar = (m, p, a, b) => Props.BroadleafFar(m, p, 0.6f + a * 0.4f, b, new Color32(90, 140, 55)) },
            new ScatterRule { Spacing = 14, Salt = 37, Density = 0.4f, Keep = (_, _, d, y) => d > 6 && d < 30 && y > LakeLevel + 1, Write = (m, p, a, b) => Props.Lump(m, p, 0.6f + a, b, new Color32(70, 120, 50)), WriteFar = (m, p, a, b) => Props.LumpFar(m, p, 0.6f + a, b, new Color32(70, 120, 50)) },
            new ScatterRule { Spacing = 120, Salt = 41, Density = 0.8f, Keep = (x, z, d, _) => d > 22 && d < 60 && !Forest(x, z), Write = Farm },
        ],
    };

    /// <summary>
    /// The three waves together stay within 14 units either side of zero, and their long periods
    /// keep the slopes gentle. At the origin they give 0 + 5 + 0 = 5.
    /// </summary>
    private static float Level(float x, float z) => 6 * MathF.Sin(x / 260) + 5 * MathF.Cos(z / 210) + 3 * MathF.Sin((x + z) / 150);

    private static float Ground(float x, float z, float d)
    {
        var h = Level(x, z);
        // Zero up to 14 units from the track, so the ground there is exactly Level, then a smooth
        // rise to full hills at 60.
        var open = Noise.SmoothStep(14, 60, d);
        // Squaring makes the large term only ever raise the ground and favours few high hills:
        // noise of 0.5 adds 9.5, noise of 1 adds 38.
        h += open * (8 * Noise.Fractal(x, z, 160) + 38 * Square(Noise.Fractal(x, z, 420, 5)));
        var edge = MathF.Max(MathF.Abs(x) / 1150, MathF.Abs(z) / 750);
        // The rim begins at 943 units in x or 615 in z. The scaled control points reach only 836
        // and 462, so it rises outside the track.
        h += 90 * Noise.SmoothStep(0.82f, 1f, edge);
        // Dividing by the radii turns the ellipse into a unit circle, so 1 is its outline in every
        // direction.
        var lake = Vector2.Distance(new Vector2(x, z) / LakeRadii, LakeCentre / LakeRadii);
        // The lake comes last because it blends away whatever height was built before. Inside 0.8
        // of the outline the bed is flat at -18, five below the water, and from 1.05 outwards the
        // ground is untouched.
        return h + (LakeLevel - 5 - h) * Noise.SmoothStep(1.05f, 0.8f, lake);
    }

    /// <summary>Fir woods cover the hills in broad patches.</summary>
    private static bool Forest(float x, float z) => Noise.Value(x, z, 240, 17) > 0.5f;

    private static Color32 Colour(float x, float z, float h, float level)
    {
        // Tested before rock, so the shore and lake bed below -12.2 are sand whatever their level
        // value.
        if (h < LakeLevel + 0.8f) return Sand;
        if (level < 0.82f) return Props.Vary(Rock, Noise.Value(x, z, 20));
        var patch = Noise.Value(x, z, 60, 3);
        var c = Forest(x, z) ? WoodFloor : patch > 0.62f ? Meadow : Grass;
        return Props.Vary(c, 0.3f + 0.4f * Noise.Value(x, z, 15, 9));
    }

    private static void Farm(MeshComposer m, Vector3 foot, float a, float b)
    {
        var yaw = a * MathF.Tau;
        Props.House(m, foot, new Vector3(8, 4.5f, 6) * 0.8f, yaw, new Color32(235, 225, 205), new Color32(170, 60, 45));
        // This is the +X axis turned by yaw about Y, so the barn keeps its place beside the house
        // at every angle.
        var barn = foot + new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw)) * 10;
        Props.House(m, barn, new Vector3(9, 5.5f, 7) * 0.8f, yaw, new Color32(160, 50, 40), new Color32(80, 80, 85));
    }

    private static float Square(float v) => v * v;

    /// <summary>
    /// Scales about the origin and keeps the order of the points: (0, -380) at 1.1 becomes (0,
    /// -418). The other scenes call it with 1 to turn their tuples into vectors.
    /// </summary>
    internal static Vector2[] Scaled(float k, params (float X, float Z)[] points) => points.Select(p => new Vector2(p.X * k, p.Z * k)).ToArray();
}
