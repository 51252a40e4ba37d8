using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Game.Shell;

namespace FitRide.Game.Lan;

/// <summary>The race scene's registry: the circuit's paths, the start places and every rider's avatar as set up on this device.</summary>
public sealed class PathMamager : Component
{
    /// <summary>Paths 0 and 1 of the circuit.</summary>
    public WaypointPath[] path = [];

    /// <summary>Start places 0 to 3: 0 and 1 on paths 0 and 1, 2 and 3 behind them.</summary>
    public GameObject[] SpawnPoint = [];

    /// <summary>How far along its path each start place lies (the own rider's mover starts there).</summary>
    public float[] SpawnDistance = [];

    public List<GameObject> Players = new();

    public bool isStart;

    public static PathMamager? Instance => GameRuntime.Current.GetInstance<PathMamager>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);
}
