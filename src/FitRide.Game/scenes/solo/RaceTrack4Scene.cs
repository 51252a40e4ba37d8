/*
 * Describes the city circuit as a TrackPlan: fixed values for road, sky and gate, and delegates
 * for the ground, its colour, the buildings and the lamps. The scenery rules sort the city by
 * distance from the track, with trees nearest, then blocks, then towers, and Block and Tower turn
 * the two numbers they receive into a building's size. Lamps works differently: it walks the
 * finished track line and places its posts by the road's width.
 */
using System.Numerics;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Ride.Kit;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes.Solo;

/// <summary>
/// "RaceTrack4": a street circuit through a city at sunset: a wide road with kerbs and
/// barriers between blocks of flats and glass towers, small parks and plane trees, about
/// 2.3 km a lap.
/// </summary>
public static class RaceTrack4Scene
{
    public const string Name = "RaceTrack4";

    private static readonly Color32 Pavement = new(150, 148, 144);
    private static readonly Color32 Lawn = new(88, 132, 64);

    /// <summary>
    /// The TrackLevel formula is repeated in Ground, and both must change together or the ground no
    /// longer matches the height of the road. A block's footprint reaches at most about 14 units
    /// from its centre for a and b up to 1, so the limit of 26 keeps it clear of the road edge at
    /// 5.25 and the lamps at 7.85.
    /// </summary>
    public static TrackPlan Plan { get; } = new()
    {
        ControlPoints = MainScene.Scaled(1f,
            (0, -200), (300, -200), (380, -190), (400, -120), (400, 100), (380, 180), (300, 200), (100, 200), (40, 150),
            (-40, 150), (-100, 200), (-300, 200), (-380, 180), (-400, 100), (-400, -120), (-380, -190), (-300, -200)),
        TrackLevel = (x, z) => 0.8f * MathF.Sin(x / 140) * MathF.Cos(z / 170),
        Ground = Ground,
        GroundColor = Colour,
        Terrain = new TerrainGrid(-760, -560, 1520, 1120, 20, 24),
        Sky = new SkySetup(17.6f, Longitude: 200, FogDensity: 0.0042f, FogColor: new Color32(236, 170, 120)),
        Templates = RacerTemplates.RaceBikes,
        Step = 4,
        LaneSpacing = 1.7f,
        Road = new RoadStyle { Width = 10.5f, Surface = new Color32(58, 60, 66) },
        Gate = new GateStyle { Banner = new Color32(240, 150, 20), Pillar = new Color32(60, 62, 70) },
        Scenery =
        [
            new ScatterRule { Spacing = 34, Salt = 5, Density = 0.9f, Keep = (_, _, d, _) => d > 26 && d < 100, Write = Block },
            new ScatterRule { Spacing = 60, Salt = 9, Density = 0.8f, Keep = (_, _, d, _) => d > 70, Write = Tower },
            new ScatterRule { Spacing = 16, Salt = 13, Density = 0.5f, Keep = (_, _, d, _) => d > 12 && d < 24, Write = (m, p, a, b) => Props.Broadleaf(m, p, 0.8f + 0.3f * a, b, new Color32(84, 128, 56)) },
        ],
        Landmarks = Lamps,
    };

    private static float Ground(float x, float z, float d)
    {
        // Reaches 1 at 740 in x or 540 in z. The rim starts at 0.85 of that, 629 or 459, well
        // beyond control points that end at 400 and 200.
        var edge = MathF.Max(MathF.Abs(x) / 740, MathF.Abs(z) / 540);
        return 0.8f * MathF.Sin(x / 140) * MathF.Cos(z / 170) + 45 * Noise.SmoothStep(0.85f, 1f, edge);
    }

    private static Color32 Colour(float x, float z, float h, float level)
    {
        // The street waves reach only 0.8, so ground above 6 belongs to the rim and gets its earth
        // colour instead of pavement or lawn.
        if (h > 6) return Props.Vary(new Color32(120, 110, 100), Noise.Value(x, z, 30));
        var park = Noise.Value(x, z, 70, 4) > 0.6f;
        return Props.Vary(park ? Lawn : Pavement, 0.35f + 0.3f * Noise.Value(x, z, 12, 2));
    }

    private static void Block(MeshComposer m, Vector3 foot, float a, float b)
    {
        // Squaring b keeps most blocks low: 0.5 gives a height of 15.5, and only 1 gives the full
        // 32. The same b sets the depth and the wall colour, so the taller blocks are also the
        // deeper, warmer ones.
        var size = new Vector3(14 + 8 * a, 10 + 22 * b * b, 12 + 6 * b);
        var wall = Props.Vary(b > 0.5f ? new Color32(200, 180, 150) : new Color32(170, 170, 178), a);
        // Only quarter turns are used, so the walls stay parallel to the x and z axes like a
        // street grid.
        Props.Tower(m, foot, size, a > 0.5f ? 0 : MathF.PI / 2, wall, new Color32(70, 90, 120));
    }

    private static void Tower(MeshComposer m, Vector3 foot, float a, float b)
    {
        // With a and b from 0 to 1 the height runs from 40 to 110, so even the lowest tower stands
        // above the highest block.
        var size = new Vector3(18 + 10 * a, 40 + 70 * b, 18 + 8 * b);
        Props.Tower(m, foot, size, 0, new Color32(150, 170, 190), new Color32(60, 110, 160));
    }

    /// <summary>Street lamps along both sides of the road.</summary>
    private static void Lamps(TrackPlace place)
    {
        var m = new ChunkedComposer(220);
        var line = place.Line;
        // Half the road plus a verge, here 5.25 + 2.6 = 7.85 from the centre. The plan must have a
        // Road, since its width is read without a check.
        var half = place.Plan.Road!.Width * 0.5f + 2.6f;
        var pole = new Color32(50, 52, 58);
        var glow = new Color32(255, 230, 170);
        for (var i = 0; i < line.Count; i += 10)
        {
            for (var side = -1f; side <= 1f; side += 2f)
            {
                var foot = line.Offset(i, side * half);
                // Subtracting the side vector times the same sign turns both arms inwards, so each
                // lamp head hangs 1.4 nearer the road than its post.
                var head = foot + new Vector3(0, 6.5f, 0) - line.Side(i) * (side * 1.4f);
                // The chunk is chosen once by the foot, so post, arm and head land in the same
                // one.
                var c = m.At(foot);
                c.Rod(foot, foot + new Vector3(0, 6.5f, 0), 0.09f, pole, 5);
                c.Rod(foot + new Vector3(0, 6.5f, 0), head, 0.06f, pole, 4);
                c.Box(head - new Vector3(0, 0.12f, 0), new Vector3(0.5f, 0.18f, 0.35f), glow);
            }
        }
        // Runs after the loop because the lamps are only collected until this call puts them into
        // the scene.
        m.Build(place.Scene, place.Root, "Lamps");
    }
}
