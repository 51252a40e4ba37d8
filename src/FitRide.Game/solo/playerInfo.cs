using FitRide.Engine.Core;
using FitRide.Engine.Motion;

namespace FitRide.Game.Solo;

/// <summary>A racer slot's start position and path; the controller's own record also holds the pacer names.</summary>
public sealed class playerInfo
{
    public GameObject? bornPoint;
    public WaypointPath? path;
    public string[] NPCNames = [];
}
