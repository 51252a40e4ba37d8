/*
 * Describes the duel's mountain course as one shared Plan that a track is built from. Road gives
 * the height of the track, and Ground starts from the same function, so land and road meet
 * wherever d is small. Ground then adds hills, a mountain rim and the river bed, and Colour paints
 * the result by height and level. RiverLevel links the water surface, the depth of the bed and the
 * height below which no trees are kept.
 */
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Ride.Kit;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Scenes.Duel;

/// <summary>
/// "SceneWar1": a mountain road for two through an autumn forest at golden hour: red maples,
/// yellow birches and dark firs, a river in the valley crossed twice, snowy peaks all round.
/// One lap of about 2.7 km: some five minutes at a good pace.
/// </summary>
public static class SceneWar1Place
{
    public const string Name = "SceneWar1";

    private const float RiverLevel = -9f;

    private static readonly Color32 Meadow = new(150, 140, 70);
    private static readonly Color32 Forest = new(96, 84, 52);
    private static readonly Color32 Rock = new(122, 116, 110);
    private static readonly Color32 Snow = new(236, 240, 245);

    /// <summary>
    /// In the first rule a sets both size and colour: 0.8 gives a red tree of scale 1.2, 0.2 a
    /// yellow one of 0.9. The rocks of the last rule have no height test, so they may also stand in
    /// the river.
    /// </summary>
    public static TrackPlan Plan { get; } = new()
    {
        ControlPoints =
        [
            new(0, -260), new(220, -280), new(420, -230), new(540, -110), new(520, 40), new(430, 160), new(300, 200),
            new(170, 150), new(40, 200), new(-100, 260), new(-280, 250), new(-430, 170), new(-520, 30), new(-500, -120),
            new(-380, -230), new(-200, -270),
        ],
        TrackLevel = Road,
        Ground = Ground,
        GroundColor = Colour,
        Terrain = new TerrainGrid(-980, -760, 1960, 1520, 20, 24),
        Sky = new SkySetup(17.2f, Longitude: 230, FogDensity: 0.0036f, FogColor: new Color32(240, 196, 150)),
        Templates = RacerTemplates.RaceBikes,
        Lanes = 2,
        LaneSpacing = 2.4f,
        Step = 4,
        Road = new RoadStyle { Width = 8f, Lanes = 2, Surface = new Color32(70, 68, 66), Kerb = (new Color32(220, 200, 60), new Color32(60, 60, 60)), Fence = new Color32(150, 110, 70) },
        Gate = new GateStyle { Banner = new Color32(200, 40, 40), Pillar = new Color32(90, 70, 50), Caption = "好友对战  DUEL" },
        WaterLevel = RiverLevel,
        WaterColor = new Color32(50, 100, 120, 220),
        Scenery =
        [
            new ScatterRule { Spacing = 20, Salt = 3, Density = 0.8f, Keep = (_, _, d, y) => d > 9 && d < 140 && y > RiverLevel + 2, Write = (m, p, a, b) => Props.Broadleaf(m, p, 0.8f + 0.5f * a, b, a > 0.5f ? new Color32(200, 70, 40) : new Color32(220, 170, 40)) },
            new ScatterRule { Spacing = 26, Salt = 11, Density = 0.7f, Keep = (_, _, d, y) => d > 12 && y > RiverLevel + 3, Write = (m, p, a, b) => Props.Pine(m, p, 0.9f + 0.6f * a, b, new Color32(40, 78, 50)) },
            new ScatterRule { Spacing = 14, Salt = 19, Density = 0.35f, Keep = (_, _, d, _) => d > 7 && d < 40, Write = (m, p, a, b) => Props.Lump(m, p, 0.5f + 0.9f * a, b, Rock) },
        ],
    };

    /// <summary>
    /// Runs from -9 to 9, as the two waves add up to at most 5 + 4.
    /// </summary>
    private static float Road(float x, float z) => 5 * MathF.Sin(x / 210) + 4 * MathF.Cos(z / 160 + 0.5f);

    private static float Ground(float x, float z, float d)
    {
        var h = Road(x, z);
        var away = Noise.SmoothStep(12, 70, d);
        // Squaring keeps the large hills from going negative and flattens the low ones: noise of
        // 0.5 adds 12.5, noise of 1 adds 50.
        h += away * (10 * Noise.Fractal(x, z, 180) + 50 * Square(Noise.Fractal(x, z, 460, 5)));
        var edge = MathF.Max(MathF.Abs(x) / 960, MathF.Abs(z) / 740);
        // The rim starts at |x| = 672 or |z| = 518 and is not damped by away. The control points
        // stay within 540 and 280; a track led past the start of the rim would have the ground
        // rise over it.
        h += 150 * Noise.SmoothStep(0.7f, 1f, edge);
        // The river runs north to south through the middle of the valley.
        var river = MathF.Abs(x - 60 * MathF.Sin(z / 120));
        // The bed is full depth, -13, within 14 of the river's centre line and fades out at 34.
        // Because of away the cut vanishes near the road, which so keeps its level at the
        // crossings.
        return h + (RiverLevel - 4 - h) * Noise.SmoothStep(34, 14, river) * away;
    }

    /// <summary>
    /// Snow is tested first, so ground above 95 is white even when steep; between 60 and 95 it is
    /// rock at any level.
    /// </summary>
    private static Color32 Colour(float x, float z, float h, float level)
    {
        if (h > 95) return Props.Vary(Snow, Noise.Value(x, z, 30));
        if (level < 0.8f || h > 60) return Props.Vary(Rock, Noise.Value(x, z, 20));
        return Props.Vary(Noise.Value(x, z, 70, 7) > 0.5f ? Forest : Meadow, 0.3f + 0.4f * Noise.Value(x, z, 16, 3));
    }

    private static float Square(float v) => v * v;
}
