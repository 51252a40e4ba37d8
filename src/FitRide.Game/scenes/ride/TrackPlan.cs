using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Scenes;
using FitRide.Engine.UI;
using FitRide.Game.Scenes.Ride.Kit;

namespace FitRide.Game.Scenes.Ride;

/// <summary>What the place around the track gives to a scene's own landmarks.</summary>
public sealed record TrackPlace(Scene Scene, GameObject Root, TrackLine Line, DistanceField Field, Func<float, float, float> Height, TrackPlan Plan);

/// <summary>
/// Everything that makes the place of one ride scene: the track's line and its lanes, the ground and
/// its colours, water, scenery, the sky, the start and the racers. A scene file fills one in;
/// <see cref="RideSceneBuilder"/> lays it out.
/// </summary>
public sealed record TrackPlan
{
    /// <summary>The loop's control points (x, z), in the order ridden; the first is the start line.</summary>
    public required Vector2[] ControlPoints { get; init; }

    /// <summary>Ground under the track: the height of the road (or the water of a rowing course) at (x, z).</summary>
    public required Func<float, float, float> TrackLevel { get; init; }

    /// <summary>Height of the ground at (x, z) a distance d from the track's centre line.</summary>
    public required Func<float, float, float, float> Ground { get; init; }

    public required GroundColor GroundColor { get; init; }

    public required TerrainGrid Terrain { get; init; }

    public required SkySetup Sky { get; init; }

    /// <summary>Racer templates, male first.</summary>
    public required string[] Templates { get; init; }

    /// <summary>Size of the racer figures in the world; lanes, paint and the start scale with it.</summary>
    public float FigureScale { get; init; } = 1;

    /// <summary>Distance between the centre line's samples.</summary>
    public float Step { get; init; } = 4;

    public float LaneSpacing { get; init; } = 1.6f;

    /// <summary>Samples between two waypoints of a lane.</summary>
    public int LaneEvery { get; init; } = 3;

    /// <summary>Samples the lanes begin behind the start line.</summary>
    public int StartBack { get; init; } = 1;

    /// <summary>A rowing course on water instead of a road.</summary>
    public bool Rowing { get; init; }

    /// <summary>The road of a bike track (null on a rowing course).</summary>
    public RoadStyle? Road { get; init; }

    public GateStyle Gate { get; init; } = new();

    /// <summary>Water level, if the place has a lake or a river.</summary>
    public float? WaterLevel { get; init; }

    public Color32 WaterColor { get; init; } = Water.Lake;

    public ScatterRule[] Scenery { get; init; } = [];

    /// <summary>A scene's own landmarks, built after the ground and the scenery.</summary>
    public Action<TrackPlace>? Landmarks { get; init; }

    /// <summary>Scale of the opening flight's distances (the figure's size, larger over water).</summary>
    public float FlightScale { get; init; } = 1;

    /// <summary>Lanes side by side, one per racer.</summary>
    public int Lanes { get; init; } = 5;

    /// <summary>Width of the course the lanes take.</summary>
    public float CourseWidth => LaneSpacing * Lanes;
}
