/*
 * Describes the coaching course as data and functions: one shared Plan holds the control points,
 * the look of the road and the rules for scenery. Ground, Colour, House and Lighthouse are stored
 * in it as delegates, so they run when a track is built from the plan and not when the plan is
 * made. SeaLevel ties the water, the ground shape, the beach colour and the planting limits
 * together. The road's height formula stands both in TrackLevel and in Ground, and the two must
 * change together or the land no longer meets the road.
 */
using System.Numerics;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Ride.Kit;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes.Coach;

/// <summary>
/// "Coaching": a coast road on a bright morning, two lanes wide: the sea below the cliffs on
/// one side, whitewashed houses, palms and scrub climbing the hills on the other, a lighthouse
/// on the point. A loop of about 2 km, ridden round and round for the length of a program.
/// </summary>
public static class CoachingPlace
{
    public const string Name = "Coaching";

    /// <summary>
    /// The road's height stays between -1 and 7, so its lowest point is still 5 above this level.
    /// </summary>
    private const float SeaLevel = -6f;

    private static readonly Color32 Scrub = new(128, 150, 76);
    private static readonly Color32 DryGrass = new(182, 170, 104);
    private static readonly Color32 Cliff = new(176, 150, 120);
    private static readonly Color32 Beach = new(230, 214, 170);

    /// <summary>
    /// The Keep tests set out belts by d: palms between 8 and 22, houses from 24 to 130, pines
    /// beyond 40. All of them also ask for a height above SeaLevel, which keeps plants and houses
    /// out of the water.
    /// </summary>
    public static TrackPlan Plan { get; } = new()
    {
        ControlPoints =
        [
            new(0, -170), new(160, -190), new(300, -160), new(380, -80), new(360, 40), new(270, 120), new(130, 150),
            new(0, 190), new(-140, 160), new(-270, 110), new(-360, 20), new(-350, -90), new(-250, -160), new(-120, -180),
        ],
        TrackLevel = (x, z) => 3 + 2.5f * MathF.Sin(x / 120) + 1.5f * MathF.Cos(z / 90),
        Ground = Ground,
        GroundColor = Colour,
        Terrain = new TerrainGrid(-700, -600, 1400, 1100, 16, 24),
        Sky = new SkySetup(8.6f, Longitude: 120, FogDensity: 0.0036f, FogColor: new Color32(200, 220, 236)),
        Templates = RacerTemplates.RaceBikes,
        Lanes = 2,
        LaneSpacing = 2.2f,
        Step = 4,
        Road = new RoadStyle { Width = 7.5f, Lanes = 2, Surface = new Color32(84, 86, 92), Kerb = null, Fence = new Color32(230, 230, 225) },
        Gate = new GateStyle { Banner = new Color32(0, 150, 170), Pillar = new Color32(245, 245, 240), Caption = "教练训练  COACH" },
        WaterLevel = SeaLevel,
        WaterColor = new Color32(30, 120, 170, 225),
        Scenery =
        [
            new ScatterRule { Spacing = 18, Salt = 7, Density = 0.7f, Keep = (_, _, d, y) => d > 8 && d < 22 && y > SeaLevel + 2, Write = (m, p, a, b) => Props.Palm(m, p, 0.9f + 0.4f * a, b, new Color32(60, 130, 60)) },
            new ScatterRule { Spacing = 46, Salt = 17, Density = 0.75f, Keep = (x, z, d, y) => d > 24 && d < 130 && y > SeaLevel + 6 && Inland(x, z), Write = House },
            new ScatterRule { Spacing = 12, Salt = 23, Density = 0.45f, Keep = (_, _, d, y) => d > 7 && y > SeaLevel + 1.5f, Write = (m, p, a, b) => Props.Lump(m, p, 0.5f + 0.8f * a, b, Scrub) },
            new ScatterRule { Spacing = 30, Salt = 31, Density = 0.5f, Keep = (_, _, d, y) => d > 40 && y > SeaLevel + 10, Write = (m, p, a, b) => Props.Pine(m, p, 0.7f + 0.5f * a, b, new Color32(70, 110, 60)) },
        ],
        Landmarks = Lighthouse,
    };

    // The sea lies south and east; the land rises north into hills.
    private static bool Inland(float x, float z) => z > -120 || x < -200;

    /// <summary>
    /// Up to d = 10 away is 0 and the ground equals the road's height; from 50 on hills and sea act
    /// in full. The south and east sea terms are added, so they are clamped to 1 where they meet in
    /// the corner. At full strength the result is SeaLevel - 14, that is -20. Multiplying by away
    /// keeps the sea from pulling down the ground beside the road.
    /// </summary>
    private static float Ground(float x, float z, float d)
    {
        var road = 3 + 2.5f * MathF.Sin(x / 120) + 1.5f * MathF.Cos(z / 90);
        var away = Noise.SmoothStep(10, 50, d);
        var hills = away * (6 + 30 * Noise.SmoothStep(150, 520, z) + 10 * Noise.Fractal(x, z, 140));
        var sea = Noise.SmoothStep(-230, -320, z) + Noise.SmoothStep(430, 520, x);
        var h = road + hills;
        return h + (SeaLevel - 14 - h) * Math.Clamp(sea, 0, 1) * away;
    }

    /// <summary>
    /// The order matters: anything below -4.8 is beach even where level is low, and only then does
    /// a low level give cliff.
    /// </summary>
    private static Color32 Colour(float x, float z, float h, float level)
    {
        if (h < SeaLevel + 1.2f) return Beach;
        if (level < 0.75f) return Props.Vary(Cliff, Noise.Value(x, z, 18));
        return Props.Vary(Noise.Value(x, z, 50, 5) > 0.55f ? DryGrass : Scrub, 0.3f + 0.4f * Noise.Value(x, z, 14, 2));
    }

    /// <summary>
    /// One value a sets width, roof and turn together: a = 0.75 with b = 0.5 gives a red roof, a
    /// size of 9.25 by 5 by 6 and three quarters of a turn.
    /// </summary>
    private static void House(MeshComposer m, Vector3 foot, float a, float b)
    {
        var roof = a > 0.5f ? new Color32(190, 80, 50) : new Color32(40, 90, 160);
        Props.House(m, foot, new Vector3(7 + 3 * a, 4 + 2 * b, 6), a * MathF.Tau, new Color32(246, 244, 236), roof);
    }

    /// <summary>A striped lighthouse on the point past the road's eastern bend.</summary>
    private static void Lighthouse(TrackPlace place)
    {
        var chunks = new ChunkedComposer(200);
        var foot = new Vector3(470, place.Height(470, -40), -40);
        var m = chunks.At(foot);
        // Six drums of height 4 reach 24, and each top radius is the next one's bottom radius,
        // from 2.6 down to 1.28. Only the last is capped, as the others are covered by the drum
        // above.
        for (var i = 0; i < 6; i++)
        {
            var from = foot + new Vector3(0, i * 4, 0);
            var colour = i % 2 == 0 ? new Color32(245, 245, 240) : new Color32(200, 40, 40);
            m.Frustum(from, from + new Vector3(0, 4, 0), 2.6f - i * 0.22f, 2.6f - (i + 1) * 0.22f, colour, 10, capped: i == 5);
        }
        m.Box(foot + new Vector3(0, 25.5f, 0), new Vector3(2.4f, 3, 2.4f), Quaternion.Identity, new Color32(255, 236, 150));
        m.Cone(foot + new Vector3(0, 27, 0), 1.8f, 2.4f, new Color32(60, 60, 66), 8);
        chunks.Build(place.Scene, place.Root, "Lighthouse");
    }
}
