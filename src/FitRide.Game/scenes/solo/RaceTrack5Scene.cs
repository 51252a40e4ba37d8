/*
 * Describes the desert circuit as a TrackPlan whose delegates shape and colour the land around one
 * fixed point, Oasis. Ground layers dunes, mesas and an outer rim over the track's own height and
 * sinks the pool last. OasisShare fades with distance from that point and decides where palms,
 * cacti and green ground go, while PoolLevel links the water surface, the pool bed and the bare
 * shore.
 */
using System.Numerics;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Ride.Kit;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes.Solo;

/// <summary>
/// "RaceTrack5": a desert road at midday, winding between dunes and red mesas to a palm
/// oasis with a pool, about 3 km a lap.
/// </summary>
public static class RaceTrack5Scene
{
    public const string Name = "RaceTrack5";

    private static readonly Vector2 Oasis = new(40, 30);
    private const float PoolLevel = -3f;

    private static readonly Color32 Sand = new(222, 190, 128);
    private static readonly Color32 Dune = new(236, 206, 146);
    private static readonly Color32 Mesa = new(176, 92, 58);
    private static readonly Color32 Green = new(110, 140, 60);

    /// <summary>
    /// Palms need an OasisShare above 0.35 and cacti one below 0.2, which leaves a belt between
    /// them with neither. The limit of y below 25 keeps cacti off the mesa tops.
    /// </summary>
    public static TrackPlan Plan { get; } = new()
    {
        ControlPoints = MainScene.Scaled(1f,
            (0, -300), (180, -330), (360, -280), (470, -150), (440, 20), (520, 160), (460, 300), (280, 330), (150, 230),
            (0, 260), (-160, 340), (-340, 300), (-450, 160), (-400, 0), (-480, -150), (-380, -280), (-200, -320)),
        TrackLevel = (x, z) => 4 * MathF.Sin(x / 190 + 1) + 3 * MathF.Cos(z / 150),
        Ground = Ground,
        GroundColor = Colour,
        Terrain = new TerrainGrid(-820, -660, 1640, 1320, 20, 24),
        Sky = new SkySetup(13f, Longitude: 160, FogDensity: 0.0034f, FogColor: new Color32(236, 214, 178), SunSize: 2.6f),
        Templates = RacerTemplates.RaceBikes,
        Step = 4,
        LaneSpacing = 1.7f,
        Road = new RoadStyle { Width = 10f, Surface = new Color32(92, 86, 80), Kerb = null, Fence = null, Paint = new Color32(250, 210, 60) },
        Gate = new GateStyle { Banner = new Color32(200, 60, 30), Pillar = new Color32(240, 225, 190) },
        WaterLevel = PoolLevel,
        WaterColor = new Color32(40, 150, 160, 220),
        Scenery =
        [
            new ScatterRule { Spacing = 14, Salt = 3, Density = 0.9f, Keep = (x, z, d, y) => d > 12 && y > PoolLevel + 0.5f && OasisShare(x, z) > 0.35f, Write = (m, p, a, b) => Props.Palm(m, p, 0.9f + 0.4f * a, b, new Color32(70, 130, 50)) },
            new ScatterRule { Spacing = 30, Salt = 17, Density = 0.6f, Keep = (x, z, d, y) => d > 10 && d < 140 && OasisShare(x, z) < 0.2f && y < 25, Write = Cactus },
            new ScatterRule { Spacing = 36, Salt = 29, Density = 0.4f, Keep = (_, _, d, _) => d > 9, Write = (m, p, a, b) => Props.Lump(m, p, 0.8f + 2 * a, b, new Color32(170, 110, 80)) },
        ],
    };

    /// <summary>How much of the oasis a point is in: 1 at its pool, 0 from 260 units away.</summary>
    private static float OasisShare(float x, float z) => Noise.SmoothStep(260, 90, Vector2.Distance(new Vector2(x, z), Oasis));

    private static float Ground(float x, float z, float d)
    {
        // Repeats the plan's TrackLevel formula; the two must stay equal so that the ground meets
        // the road.
        var h = 4 * MathF.Sin(x / 190 + 1) + 3 * MathF.Cos(z / 150);
        var open = Noise.SmoothStep(14, 50, d);
        h += open * 9 * Noise.Fractal(x, z, 110, 2);
        // Mesas: where the noise is high the ground steps up to a flat top.
        var mesa = Noise.Value(x, z, 260, 8);
        // The first factor holds mesas at least 60 units from the track. The narrow noise band
        // makes the steep sides: 0.62 adds nothing, 0.65 adds 27.5 and 0.68 the full 55, all at
        // 110 units or more.
        h += Noise.SmoothStep(60, 110, d) * 55 * Noise.SmoothStep(0.62f, 0.68f, mesa);
        var edge = MathF.Max(MathF.Abs(x) / 800, MathF.Abs(z) / 640);
        // Starts at 640 in x or 512 in z, outside control points that reach 520 and 340.
        h += 70 * Noise.SmoothStep(0.8f, 1f, edge);
        var pool = Vector2.Distance(new Vector2(x, z), Oasis);
        // The edges are given in falling order, so the blend is 1 within 55 units and 0 beyond 85.
        // It replaces the height instead of adding to it, giving a flat bed at -6, three below the
        // water, whatever dunes were there.
        return h + (PoolLevel - 3 - h) * Noise.SmoothStep(85, 55, pool);
    }

    private static Color32 Colour(float x, float z, float h, float level)
    {
        // Height alone is enough for the red colour because mesa tops are flat and would pass the
        // level test. The noise scale grows with height, from 11 at 30 to 13 at 50, so the shading
        // changes up the slope.
        if (h > 30 || level < 0.75f) return Props.Vary(Mesa, 0.3f + 0.4f * Noise.Value(x, z, 8 + h * 0.1f));
        var oasis = OasisShare(x, z);
        // Green starts a little under 175 units from the oasis, where the share is one half, and
        // stops at -2.6 to leave a strip of sand round the water.
        var c = oasis > 0.55f && h > PoolLevel + 0.4f ? Green : Noise.Value(x, z, 40, 6) > 0.5f ? Dune : Sand;
        return Props.Vary(c, 0.35f + 0.3f * Noise.Value(x, z, 14, 1));
    }

    private static void Cactus(MeshComposer m, Vector3 foot, float a, float b)
    {
        var green = Props.Vary(new Color32(80, 130, 70), b);
        // The arms are set as shares of this height and so grow with the plant: for a = 0.5 it is
        // 3.75, and the first arm leaves at about 1.7 and ends at 3.
        var h = 2.5f + 2.5f * a;
        m.Frustum(foot, foot + new Vector3(0, h, 0), 0.3f, 0.22f, green, 5, capped: false);
        m.Rod(foot + new Vector3(0, h * 0.45f, 0), foot + new Vector3(0.9f, h * 0.45f, 0), 0.2f, green, 4, capped: false);
        m.Frustum(foot + new Vector3(0.9f, h * 0.45f, 0), foot + new Vector3(0.9f, h * 0.8f, 0), 0.2f, 0.14f, green, 4, capped: false);
        // About half the plants get a second arm, if b is spread evenly. It leaves higher up and
        // at a right angle to the first, so the two do not meet.
        if (b > 0.5f)
        {
            m.Rod(foot + new Vector3(0, h * 0.6f, 0), foot + new Vector3(0, h * 0.6f, -0.8f), 0.18f, green, 4, capped: false);
            m.Frustum(foot + new Vector3(0, h * 0.6f, -0.8f), foot + new Vector3(0, h * 0.85f, -0.8f), 0.18f, 0.12f, green, 4, capped: false);
        }
    }
}
