/*
 * Builds the lanes from a finished TrackPlace, then samples each lane's start to place and turn
 * its racer. Both arrays share the lane index, and RideWiring hands them to Init as a pair.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Game.Scenes.Solo.Kit;

namespace FitRide.Game.Scenes.Solo;

/// <summary>The five lanes side by side and the racers' five start positions, at each lane's waypoint 0 just behind the line.</summary>
public sealed record StartGrid(GameObject[] BornPoints, WaypointPath[] Paths)
{
    public const int Lanes = 5;

    public static StartGrid Build(TrackPlace place)
    {
        var spec = place.Spec;
        var grid = place.Scene.Create("StartGrid", place.Root);
        var born = new GameObject[Lanes];
        var paths = new WaypointPath[Lanes];
        for (var i = 0; i < Lanes; i++)
        {
            // Centres the lanes on the track line: a spacing of 1.7 gives -3.4, -1.7, 0, 1.7 and
            // 3.4.
            var across = (i - (Lanes - 1) * 0.5f) * spec.LaneSpacing;
            // With a road, the path is raised by the road's own lift.
            paths[i] = place.Line.Lane(across, spec.Road != null ? RoadBuilder.Lift : 0, spec.LaneEvery, spec.StartBack, "path" + i);
            born[i] = place.Scene.Create("bornPoint" + i, grid);
            paths[i].Sample(0, out var at, out var ahead);
            born[i].Transform.Position = at;
            born[i].Transform.Rotation = EulerMath.LookRotation(ahead, Vector3.UnitY);
        }
        return new StartGrid(born, paths);
    }
}
