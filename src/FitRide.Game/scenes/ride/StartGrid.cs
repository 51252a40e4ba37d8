using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Game.Scenes.Ride.Kit;

namespace FitRide.Game.Scenes.Ride;

/// <summary>The lanes side by side and the racers' start positions, one per lane at its waypoint 0 just behind the line.</summary>
public sealed record StartGrid(GameObject[] BornPoints, WaypointPath[] Paths)
{
    public int Lanes => Paths.Length;

    /// <summary>The plan's lanes across the course, centred on the track's line.</summary>
    public static StartGrid Build(TrackPlace place)
    {
        var plan = place.Plan;
        var lanes = plan.Lanes;
        var grid = place.Scene.Create("StartGrid", place.Root);
        var born = new GameObject[lanes];
        var paths = new WaypointPath[lanes];
        for (var i = 0; i < lanes; i++)
        {
            var across = (i - (lanes - 1) * 0.5f) * plan.LaneSpacing;
            paths[i] = place.Line.Lane(across, plan.Road != null ? RoadBuilder.Lift : 0, plan.LaneEvery, plan.StartBack, "path" + i);
            born[i] = place.Scene.Create("bornPoint" + i, grid);
            paths[i].Sample(0, out var at, out var ahead);
            born[i].Transform.Position = at;
            born[i].Transform.Rotation = EulerMath.LookRotation(ahead, Vector3.UnitY);
        }
        return new StartGrid(born, paths);
    }
}
