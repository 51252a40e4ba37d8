/*
 * Describes the LAN circuit as data: Plan holds the control points, terrain, lanes, road and
 * scenery rules, and hands over Ground, Colour and Houses as callbacks. Nothing is built here; the
 * callbacks run when the plan's reader calls them.
 */
using System.Numerics;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Ride.Kit;

namespace FitRide.Game.Scenes.Lan;

/// <summary>
/// "LanRace": a short criterium circuit through a town park, about 300 m a lap, two lanes
/// (paths 0 and 1) with two start places each, so three laps of up to four riders take a few minutes.
/// </summary>
public static class LanRaceScene
{
    private static readonly Color32 Lawn = new(92, 150, 70);
    private static readonly Color32 Path = new(170, 160, 140);

    /// <summary>
    /// TrackLevel and the first term of Ground are the same wave, so a change to one needs the same
    /// change in the other to keep road and lawn level. LanRaceWiring takes paths 0 and 1, so two
    /// lanes are the least it can work with.
    /// </summary>
    public static TrackPlan Plan { get; } = new()
    {
        ControlPoints = Solo.MainScene.Scaled(0.55f,
            (0, -60), (50, -62), (90, -48), (108, -10), (100, 30), (70, 55), (30, 50), (0, 62), (-40, 64), (-85, 48),
            (-105, 10), (-95, -32), (-55, -58)),
        TrackLevel = (x, z) => 0.6f * MathF.Sin(x / 60) * MathF.Cos(z / 50),
        Ground = Ground,
        GroundColor = Colour,
        Terrain = new TerrainGrid(-400, -360, 800, 720, 16, 16),
        Sky = new SkySetup(10.5f, FogDensity: 0.006f),
        Templates = [Game.Lan.LanTemplates.Rider],
        Step = 2,
        LaneSpacing = 1.8f,
        LaneEvery = 2,
        Lanes = 2,
        Road = new RoadStyle { Width = 7f, Surface = new Color32(60, 62, 68) },
        Gate = new GateStyle { Banner = new Color32(40, 170, 90), Caption = "LAN  局域网比赛" },
        FlightScale = 0.5f,
        Scenery =
        [
            new ScatterRule { Spacing = 14, Salt = 7, Density = 0.7f, Keep = (_, _, d, _) => d > 8 && d < 70, Write = (m, p, a, b) => Props.Broadleaf(m, p, 0.8f + 0.4f * a, b, new Color32(76, 136, 58)) },
            new ScatterRule { Spacing = 20, Salt = 17, Density = 0.6f, Keep = (_, _, d, _) => d > 30, Write = (m, p, a, b) => Props.Pine(m, p, 0.9f + 0.5f * a, b, new Color32(48, 104, 56)) },
            new ScatterRule { Spacing = 60, Salt = 31, Density = 0.6f, Keep = (_, _, d, _) => d > 90 && d < 200, Write = Houses },
        ],
    };

    /// <summary>
    /// Up to d = 12 only the shared wave counts; hills of noise then fade in until d = 80. A rim
    /// rises near the border: at x = 351, z = 0 edge is 0.9, half way from 0.8 to 1, which adds 20
    /// of the full 40.
    /// </summary>
    private static float Ground(float x, float z, float d)
    {
        var edge = MathF.Max(MathF.Abs(x) / 390, MathF.Abs(z) / 350);
        return 0.6f * MathF.Sin(x / 60) * MathF.Cos(z / 50) + Noise.SmoothStep(12, 80, d) * 4 * Noise.Fractal(x, z, 90)
            + 40 * Noise.SmoothStep(0.8f, 1f, edge);
    }

    private static Color32 Colour(float x, float z, float h, float level) =>
        Props.Vary(Noise.Value(x, z, 40, 5) > 0.7f ? Path : Lawn, 0.3f + 0.4f * Noise.Value(x, z, 12, 3));

    /// <summary>
    /// The two random numbers shape each house: b adds up to 3 to the base height of 5, and a turns
    /// it, so a = 0.25 is a quarter turn.
    /// </summary>
    private static void Houses(MeshComposer m, Vector3 foot, float a, float b) =>
        Props.House(m, foot, new Vector3(9, 5 + 3 * b, 7), a * MathF.Tau, new Color32(230, 220, 200), new Color32(160, 70, 50));
}
