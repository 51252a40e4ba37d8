using System.Numerics;
using FitRide.Engine.Core;

namespace FitRide.Engine.Motion;

/// <summary>
/// A closed track through waypoints: a centripetal Catmull-Rom loop (waypoint i to i + 1, the
/// last back to the first), measured by arc length so that equal steps of distance are equal
/// steps along the ground. Distance 0 is waypoint 0; every distance wraps at <see cref="Length"/>.
/// Everything is measured once when the path is built; lookups do not allocate.
/// </summary>
public sealed class WaypointPath
{
    /// <summary>Longest piece of the length table, in path units.</summary>
    private const float MaxPieceLength = 0.5f;
    private const int MinPiecesPerSegment = 8;
    private const int MaxPiecesPerSegment = 512;

    private readonly Vector3[] _waypoints;
    private readonly SplineSegment[] _segments;
    private readonly double[] _waypointDistance;

    // The length table: piece k lies on segment _pieceSegment[k] from parameter _pieceU0[k] to
    // _pieceU1[k], starts _pieceStart[k] along the path, runs _pieceLength[k] and begins at _piecePoint[k].
    private readonly int[] _pieceSegment;
    private readonly float[] _pieceU0;
    private readonly float[] _pieceU1;
    private readonly double[] _pieceStart;
    private readonly double[] _pieceLength;
    private readonly Vector3[] _piecePoint;

    public WaypointPath(IReadOnlyList<Vector3> waypoints, string name = "Path")
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count < 2) throw new ArgumentException("a path needs at least two waypoints", nameof(waypoints));
        Name = name;
        var n = waypoints.Count;
        _waypoints = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var w = waypoints[i];
            if (!float.IsFinite(w.X) || !float.IsFinite(w.Y) || !float.IsFinite(w.Z)) throw new ArgumentException("waypoint " + i + " is not a finite point", nameof(waypoints));
            _waypoints[i] = w;
        }
        _segments = new SplineSegment[n];
        var pieces = new int[n];
        var total = 0;
        for (var i = 0; i < n; i++)
        {
            _segments[i] = SplineSegment.Through(_waypoints[(i + n - 1) % n], _waypoints[i], _waypoints[(i + 1) % n], _waypoints[(i + 2) % n]);
            var chord = Vector3.Distance(_waypoints[i], _waypoints[(i + 1) % n]);
            pieces[i] = Math.Clamp((int)MathF.Ceiling(chord / MaxPieceLength), MinPiecesPerSegment, MaxPiecesPerSegment);
            total += pieces[i];
        }

        _pieceSegment = new int[total];
        _pieceU0 = new float[total];
        _pieceU1 = new float[total];
        _pieceStart = new double[total];
        _pieceLength = new double[total];
        _piecePoint = new Vector3[total];
        _waypointDistance = new double[n + 1];
        var k = 0;
        var along = 0.0;
        for (var i = 0; i < n; i++)
        {
            _waypointDistance[i] = along;
            for (var j = 0; j < pieces[i]; j++, k++)
            {
                var u0 = j / (float)pieces[i];
                var u1 = j + 1 == pieces[i] ? 1f : (j + 1) / (float)pieces[i];
                _pieceSegment[k] = i;
                _pieceU0[k] = u0;
                _pieceU1[k] = u1;
                _pieceStart[k] = along;
                _pieceLength[k] = _segments[i].ArcLength(u0, u1);
                _piecePoint[k] = _segments[i].Position(u0);
                along += _pieceLength[k];
            }
        }
        _waypointDistance[n] = along;
        if (!(along > 1e-4)) throw new ArgumentException("a path needs waypoints that are apart", nameof(waypoints));
        PreciseLength = along;
        Length = (float)along;
    }

    /// <summary>A path through the world positions of <paramref name="root"/>'s children, in child order, named after it.</summary>
    public static WaypointPath FromChildren(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var points = new Vector3[root.Transform.ChildCount];
        for (var i = 0; i < points.Length; i++) points[i] = root.Transform.GetChild(i).Position;
        return new WaypointPath(points, root.Name);
    }

    public string Name { get; }

    public int WaypointCount => _waypoints.Length;

    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    /// <summary>Length of one lap, path units.</summary>
    public float Length { get; }

    internal double PreciseLength { get; }

    /// <summary><paramref name="distance"/> brought into 0 ≤ d &lt; Length.</summary>
    public float Wrap(float distance) => (float)WrapPrecise(distance);

    public Vector3 PositionAt(float distance)
    {
        Sample(distance, out var position, out _);
        return position;
    }

    /// <summary>Unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector3 TangentAt(float distance)
    {
        Sample(distance, out _, out var tangent);
        return tangent;
    }

    /// <summary>Position and unit direction of travel at <paramref name="distance"/>, with one lookup.</summary>
    public void Sample(float distance, out Vector3 position, out Vector3 tangent) => SamplePrecise(distance, out position, out tangent);

    internal void SamplePrecise(double distance, out Vector3 position, out Vector3 tangent)
    {
        var s = WrapPrecise(distance);
        var k = PieceAt(s);
        var segment = _segments[_pieceSegment[k]];
        var u = segment.ParameterAt(_pieceU0[k], _pieceU1[k], _pieceLength[k], s - _pieceStart[k]);
        position = segment.Position(u);
        var d = segment.Derivative(u);
        if (d.LengthSquared() < 1e-12f) d = _piecePoint[(k + 1) % _piecePoint.Length] - _piecePoint[k];
        tangent = d.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(d);
    }

    /// <summary>Distance of waypoint <paramref name="index"/> from waypoint 0 (the index wraps).</summary>
    public float DistanceOfWaypoint(int index) => (float)_waypointDistance[WrapIndex(index)];

    /// <summary>Distance of waypoint <paramref name="index"/> for 0 ≤ index ≤ WaypointCount, the last being one full lap.</summary>
    internal double WaypointDistance(int index) => _waypointDistance[index];

    /// <summary>The last waypoint at or before <paramref name="distance"/>.</summary>
    public int WaypointIndexAt(float distance)
    {
        // Compared in float, so that DistanceOfWaypoint(i) itself maps back to waypoint i.
        var s = Wrap(distance);
        int lo = 0, hi = _waypoints.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if ((float)_waypointDistance[mid] <= s) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    internal int WaypointIndexAtPrecise(double s)
    {
        int lo = 0, hi = _waypoints.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_waypointDistance[mid] <= s) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The distance of the point of the path nearest to <paramref name="point"/>.</summary>
    public float NearestDistance(Vector3 point)
    {
        var best = double.MaxValue;
        var bestDistance = 0.0;
        var count = _piecePoint.Length;
        for (var k = 0; k < count; k++)
        {
            var a = _piecePoint[k];
            var ab = _piecePoint[(k + 1) % count] - a;
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 0 ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
            var gap = Vector3.DistanceSquared(point, a + ab * t);
            if (gap < best)
            {
                best = gap;
                bestDistance = _pieceStart[k] + t * _pieceLength[k];
            }
        }
        return Wrap((float)bestDistance);
    }

    internal double WrapPrecise(double distance)
    {
        var s = distance % PreciseLength;
        if (s < 0) s += PreciseLength;
        return s >= PreciseLength ? 0 : s;
    }

    internal int WrapIndex(int index)
    {
        var i = index % _waypoints.Length;
        return i < 0 ? i + _waypoints.Length : i;
    }

    private int PieceAt(double s)
    {
        int lo = 0, hi = _pieceStart.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (_pieceStart[mid] <= s) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    public override string ToString() => Name;
}
