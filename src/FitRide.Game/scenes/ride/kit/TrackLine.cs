using System.Numerics;
using FitRide.Engine.Motion;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>
/// The closed centre line of a track: a smooth loop through control points on the ground
/// plane (x, z), sampled at even steps of distance, with the height of the ground under each
/// sample. Sample 0 is the start line; the line runs in the order of the control points.
/// </summary>
public sealed class TrackLine
{
    private readonly Vector3[] _points;
    private readonly Vector3[] _tangents;

    public TrackLine(IReadOnlyList<Vector2> controlPoints, float step, Func<float, float, float> height)
    {
        var flat = new Vector3[controlPoints.Count];
        for (var i = 0; i < flat.Length; i++) flat[i] = new Vector3(controlPoints[i].X, 0, controlPoints[i].Y);
        var loop = new WaypointPath(flat, "centre");
        var count = Math.Max(8, (int)MathF.Round(loop.Length / step));
        Step = loop.Length / count;
        _points = new Vector3[count];
        _tangents = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            loop.Sample(i * Step, out var p, out var t);
            _points[i] = p with { Y = height(p.X, p.Z) };
            _tangents[i] = Vector3.Normalize(t with { Y = 0 });
        }
        Length = loop.Length;
    }

    /// <summary>Distance between samples along the ground.</summary>
    public float Step { get; }

    /// <summary>Length of one lap of the centre line.</summary>
    public float Length { get; }

    public int Count => _points.Length;

    public IReadOnlyList<Vector3> Points => _points;

    public Vector3 Point(int i) => _points[Wrap(i)];

    /// <summary>Level direction of travel at sample i.</summary>
    public Vector3 Tangent(int i) => _tangents[Wrap(i)];

    /// <summary>Level right-hand side of travel at sample i.</summary>
    public Vector3 Side(int i) => Vector3.Cross(Vector3.UnitY, _tangents[Wrap(i)]);

    /// <summary>A point <paramref name="across"/> to the right of sample i and <paramref name="up"/> above it.</summary>
    public Vector3 Offset(int i, float across, float up = 0) => Point(i) + Side(i) * across + new Vector3(0, up, 0);

    /// <summary>
    /// A lane: the line shifted <paramref name="across"/> to the right, lifted by <paramref name="up"/>,
    /// through every <paramref name="every"/>-th sample, starting <paramref name="startBack"/> samples
    /// before sample 0 so that its waypoint 0 lies just behind the start line.
    /// </summary>
    public WaypointPath Lane(float across, float up, int every, int startBack, string name)
    {
        var n = Count / every;
        var points = new Vector3[n];
        for (var k = 0; k < n; k++) points[k] = Offset(k * every - startBack, across, up);
        return new WaypointPath(points, name);
    }

    /// <summary>The line's ground outline (x, z) every <paramref name="every"/> samples, for the mini map.</summary>
    public Vector2[] Outline(int every)
    {
        var outline = new Vector2[Count / every];
        for (var k = 0; k < outline.Length; k++) outline[k] = new Vector2(_points[k * every].X, _points[k * every].Z);
        return outline;
    }

    private int Wrap(int i)
    {
        var n = _points.Length;
        i %= n;
        return i < 0 ? i + n : i;
    }
}
