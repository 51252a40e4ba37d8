/*
 * Describes a rowing course as data plus three callbacks, all gathered in one static plan. Ground
 * shapes the lake bed, shores and outer hills; Colour paints that terrain by height and steepness;
 * Boathouse adds a landmark mesh once a place can be queried for its line and heights. They share
 * one convention, water at y = 0, so a change to the water level must be carried into the height
 * thresholds of all three and of the scatter rules.
 */
using System.Numerics;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Ride.Kit;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes.Solo;

/// <summary>
/// "BoatRace1": a rowing course round a wooded island in a mountain lake on a clear morning:
/// five buoyed lanes on the water, shores of firs and birches, a boathouse by the start, about
/// 1.4 km a lap.
/// </summary>
public static class BoatRace1Scene
{
    public const string Name = "BoatRace1";

    private static readonly Color32 Shore = new(190, 176, 136);
    private static readonly Color32 Grass = new(84, 134, 64);
    private static readonly Color32 Rock = new(120, 124, 126);

    /// <summary>
    /// The track level and water level are both 0, matching the boats' waterline. The scatter rules
    /// choose by ground height, the lowest from -0.3, so nothing is planted on the bed at -4.
    /// </summary>
    public static TrackPlan Plan { get; } = new()
    {
        ControlPoints = MainScene.Scaled(0.85f,
            (0, -190), (150, -180), (260, -120), (300, 0), (250, 120), (140, 185), (0, 200), (-140, 185), (-250, 120),
            (-300, 0), (-260, -120), (-150, -180)),
        TrackLevel = (_, _) => 0,
        Ground = Ground,
        GroundColor = Colour,
        Terrain = new TerrainGrid(-620, -560, 1240, 1120, 18, 24),
        Sky = new SkySetup(9f, Longitude: 150, FogDensity: 0.0038f),
        Templates = RacerTemplates.Boats,
        Rowing = true,
        Step = 3,
        LaneSpacing = 5f,
        LaneEvery = 3,
        StartBack = 2,
        Gate = new GateStyle { Painted = false, Banner = new Color32(20, 120, 200) },
        WaterLevel = 0,
        WaterColor = new Color32(40, 104, 140, 220),
        FlightScale = 1.6f,
        Scenery =
        [
            new ScatterRule { Spacing = 23, Salt = 19, Density = 0.85f, Keep = (_, _, _, y) => y > 2.5f, Write = (m, p, a, b) => Props.Pine(m, p, 1f + 0.7f * a, b, new Color32(40, 92, 56)) },
            new ScatterRule { Spacing = 30, Salt = 31, Density = 0.6f, Keep = (_, _, _, y) => y > 1.4f && y < 14, Write = (m, p, a, b) => Props.Broadleaf(m, p, 0.8f + 0.4f * a, b, new Color32(110, 150, 60)) },
            new ScatterRule { Spacing = 24, Salt = 43, Density = 0.5f, Keep = (_, _, _, y) => y > -0.3f && y < 1.2f, Write = (m, p, a, b) => Props.Lump(m, p, 0.7f + 1.3f * a, b, Rock) },
        ],
        Landmarks = Boathouse,
    };

    private static float Ground(float x, float z, float d)
    {
        // Up to d = 24 the bed stays at -4, which keeps the channel under water; by d = 70 the
        // land has its full height, 5 plus up to 22 times the noise.
        var shore = Noise.SmoothStep(24, 70, d);
        var h = -4 + shore * (9 + 22 * Noise.Fractal(x, z, 200, 4));
        // Hills of up to 110 begin at 62% of the way out (x = 372 or z = 335) and peak just inside
        // the terrain's border at 620 by 560.
        var edge = MathF.Max(MathF.Abs(x) / 600, MathF.Abs(z) / 540);
        return h + 110 * Noise.SmoothStep(0.62f, 1f, edge);
    }

    private static Color32 Colour(float x, float z, float h, float level)
    {
        // Tested first, so low ground is sand even where it is steep.
        if (h < 1.2f) return Props.Vary(Shore, 0.4f + 0.3f * Noise.Value(x, z, 10));
        if (level < 0.8f || h > 60) return Props.Vary(Rock, Noise.Value(x, z, 25));
        return Props.Vary(Grass, 0.1f + 0.4f * Noise.Value(x, z, 30, 7));
    }

    /// <summary>A boathouse on the outer shore beside the start, with a jetty out towards the course.</summary>
    private static void Boathouse(TrackPlace place)
    {
        var line = place.Line;
        var m = new MeshComposer();
        var outward = line.Side(0);
        var shoreAt = line.Offset(0, 40);
        // Walks outward in steps of 2 to the first point above the sand limit of 1.2; if none is
        // found, the offset of 40 stands.
        for (var k = 40f; k < 110; k += 2)
        {
            var p = line.Offset(0, k);
            if (place.Height(p.X, p.Z) > 1.2f)
            {
                shoreAt = p;
                break;
            }
        }
        var foot = (shoreAt + outward * 8) with { Y = place.Height(shoreAt.X, shoreAt.Z) };
        var yaw = MathF.Atan2(outward.X, outward.Z);
        Props.House(m, foot, new Vector3(16, 6, 10), yaw, new Color32(150, 90, 60), new Color32(60, 70, 80));
        var plank = new Color32(140, 110, 80);
        var from = foot - outward * 6;
        var to = line.Offset(0, place.Plan.CourseWidth * 0.5f + 3) with { Y = 0 };
        var along = (to - from) with { Y = 0 };
        // At least 1, so i / n never divides zero by zero. A length of 40 gives n = 13: 14 planks
        // about 3.08 apart.
        var n = Math.Max(1, (int)(along.Length() / 3));
        for (var i = 0; i <= n; i++)
        {
            var p = (from + along * (i / (float)n)) with { Y = 0.6f };
            m.Box(p, new Vector3(3.2f, 0.25f, 2.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), plank);
            m.Rod(p - new Vector3(0, 3, 0), p, 0.12f, plank, 4);
        }
        place.Scene.Create("Boathouse", place.Root).AddComponent<Engine.Rendering.MeshRenderer>().Mesh = m.Build();
    }
}
