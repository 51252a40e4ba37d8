using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.Motion;

/// <summary>
/// Moves its object along a <see cref="WaypointPath"/> at <see cref="Speed"/> path units per
/// second, lap after lap.
/// <para>
/// Timing. The distance is the integral of the speed over game time, advanced both in every
/// fixed step and in every frame update, each time up to that moment's game time. So the
/// trigger check that follows each fixed step sees the racer where it is at that step, at
/// most Speed × 0.02 s further on than at the previous check (0.6 units at 30 units/s),
/// whatever the frame rate; a thin start line is never jumped over as long as its depth along
/// the path plus the racer collider's depth exceeds that. Frames show the racer at the frame's
/// own time, so it moves smoothly at any frame rate. A change of speed, a pause or a resume
/// takes effect from the mover's last advance (the last fixed step or frame update, never more
/// than one frame back), which is also where a message that arrived between frames belongs.
/// </para>
/// <para>
/// <see cref="WaypointReached"/> and <see cref="LapWrapped"/> are raised while the mover
/// advances, so in a fixed step or a frame update, whichever comes first after the crossing.
/// Time in which the component is disabled or its object inactive does not count.
/// </para>
/// </summary>
public sealed class PathMover : Component
{
    private WaypointPath? _path;
    private float _speed;
    private double _distance;
    private long _stateTicks;
    private long _runFrame = long.MinValue / 2;
    private int _generation;
    private bool _moving;
    private bool _paused;
    private bool _awaitingPath;

    /// <summary>
    /// The path to follow. Setting one while moving (or while <see cref="PlayOnStart"/> waits for
    /// a path) starts over on it at <see cref="StartPoint"/>; setting null stops the mover.
    /// </summary>
    public WaypointPath? Path
    {
        get => _path;
        set
        {
            _path = value;
            if (value == null)
            {
                _moving = false;
                _generation++;
            }
            else if (_moving || _awaitingPath)
            {
                StartMove();
            }
        }
    }

    /// <summary>Path units per second; 0 holds the racer in place, a negative speed runs it backwards.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a path speed must be a finite number");
            _speed = value;
        }
    }

    /// <summary>Waypoint at which <see cref="StartMove"/> places the object (wraps around the waypoint count).</summary>
    public int StartPoint { get; set; }

    /// <summary>Start moving when the component starts (or, without a path then, as soon as one is set).</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Turn the object along the path each step; when false its rotation is left alone.</summary>
    public bool OrientToPath { get; set; } = true;

    /// <summary>Sideways offset from the path to the right of the direction of travel, path units.</summary>
    public float LateralOffset { get; set; }

    /// <summary>Offset above the path along the world's up axis, path units.</summary>
    public float HeightOffset { get; set; }

    /// <summary>Index of the last waypoint passed (the start waypoint until the next one is reached).</summary>
    public int CurrentPoint { get; private set; }

    /// <summary>Distance from waypoint 0 along the path, 0 ≤ d &lt; Length.</summary>
    public float Distance => (float)_distance;

    /// <summary>Distance travelled since <see cref="StartMove"/> (backwards travel counts against it).</summary>
    public double TotalDistance { get; private set; }

    /// <summary>Times the mover has passed waypoint 0 since <see cref="StartMove"/> (less the times it went back over it).</summary>
    public int Laps { get; private set; }

    /// <summary>
    /// The mover's work so far: one step per waypoint passed, per run of whole laps passed over at
    /// once and per move backwards. One advance takes at most <see cref="WaypointPath.WaypointCount"/>
    /// + 1 steps, whatever the speed.
    /// </summary>
    public long StepCount { get; private set; }

    /// <summary>Started and neither paused nor stopped; a mover at speed 0 is still moving.</summary>
    public bool IsMoving => _moving && !_paused;

    public bool IsPaused => _moving && _paused;

    /// <summary>Raised with the waypoint's index when the mover passes a waypoint going forwards.</summary>
    public event Action<int>? WaypointReached;

    /// <summary>Raised with <see cref="Laps"/> when the mover passes waypoint 0 going forwards.</summary>
    public event Action<int>? LapWrapped;

    /// <summary>Places the object at <see cref="StartPoint"/> and sets it moving; distance and laps start from 0.</summary>
    public void StartMove()
    {
        var path = _path ?? throw new InvalidOperationException("a path mover needs a path to start");
        _generation++;
        _awaitingPath = false;
        CurrentPoint = path.WrapIndex(StartPoint);
        _distance = path.WaypointDistance(CurrentPoint);
        TotalDistance = 0;
        Laps = 0;
        _moving = true;
        _paused = false;
        Resync();
        ApplyPose();
    }

    /// <summary>Ends the move; the object stays where it is until the next <see cref="StartMove"/>.</summary>
    public void Stop()
    {
        _moving = false;
        _paused = false;
        _awaitingPath = false;
    }

    public void Pause()
    {
        if (_moving) _paused = true;
    }

    /// <summary>Goes on from where <see cref="Pause"/> held the mover; does nothing after <see cref="Stop"/>.</summary>
    public void Resume() => _paused = false;

    /// <summary>Puts the object at <paramref name="distance"/> along the path without raising events; moving or not stays as it was.</summary>
    public void PlaceAt(float distance)
    {
        var path = _path ?? throw new InvalidOperationException("a path mover needs a path to place its object");
        _generation++;
        _distance = path.WrapPrecise(distance);
        CurrentPoint = path.WaypointIndexAtPrecise(_distance);
        Resync();
        ApplyPose();
    }

    protected override void Start()
    {
        if (!PlayOnStart || _moving) return;
        if (_path != null) StartMove();
        else _awaitingPath = true;
    }

    protected override void FixedUpdate() => Run();

    protected override void Update() => Run();

    private void Resync()
    {
        _stateTicks = World.NowTicks;
        _runFrame = World.Time.FrameCount;
    }

    private void Run()
    {
        var now = World.NowTicks;
        var frame = World.Time.FrameCount;
        // After frames in which the mover did not run, it takes up the time from here.
        if (frame - _runFrame > 1) _stateTicks = now;
        _runFrame = frame;
        var elapsed = now - _stateTicks;
        if (elapsed <= 0) return;
        _stateTicks = now;
        if (!IsMoving || _path == null) return;
        if (_speed != 0) Advance(_speed * (elapsed / (double)World.TicksPerSecond));
        ApplyPose();
    }

    // The work of one advance is bounded by the waypoint count whatever the speed: whole laps
    // are counted at once and only the last part lap walks its waypoints.
    private void Advance(double delta)
    {
        var path = _path!;
        var n = path.WaypointCount;
        var length = path.PreciseLength;
        TotalDistance += delta;
        var d = _distance + delta;
        if (delta < 0)
        {
            StepCount++;
            if (d < 0) Laps = AddLaps(Laps, -Math.Ceiling(-d / length));
            _distance = path.WrapPrecise(d);
            CurrentPoint = path.WaypointIndexAtPrecise(_distance);
            return;
        }
        var generation = _generation;
        if (delta >= length)
        {
            // Every whole lap is passed over in one step; only the part lap left walks its waypoints.
            var part = delta % length;
            d = _distance + part;
            Laps = AddLaps(Laps, Math.Round((delta - part) / length));
            StepCount++;
            LapWrapped?.Invoke(Laps);
            if (generation != _generation) return;
        }
        while (d >= path.WaypointDistance(CurrentPoint + 1))
        {
            StepCount++;
            var next = CurrentPoint + 1;
            var wrapped = next == n;
            if (wrapped)
            {
                d -= length;
                next = 0;
                Laps = AddLaps(Laps, 1);
            }
            CurrentPoint = next;
            _distance = d;
            WaypointReached?.Invoke(next);
            if (wrapped) LapWrapped?.Invoke(Laps);
            // A handler that restarted or moved the mover has replaced the state.
            if (generation != _generation) return;
        }
        _distance = d;
    }

    private static int AddLaps(int laps, double more) => (int)Math.Clamp(laps + more, int.MinValue, int.MaxValue);

    private void ApplyPose()
    {
        var path = _path;
        if (path == null) return;
        path.SamplePrecise(_distance, out var position, out var tangent);
        if (LateralOffset != 0 || HeightOffset != 0)
        {
            var right = Vector3.Cross(Vector3.UnitY, tangent);
            right = right.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(right);
            position += right * LateralOffset + Vector3.UnitY * HeightOffset;
        }
        Transform.Position = position;
        if (OrientToPath) Transform.Rotation = EulerMath.LookRotation(tangent, Vector3.UnitY);
    }
}
