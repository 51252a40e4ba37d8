using System.Numerics;
using System.Runtime.CompilerServices;

namespace FitRide.Game.Scenes.Ride.Kit;

/// <summary>
/// Ground distance (x, z) to a track's centre line and the height of the line's nearest
/// point, stored on a grid over an area and read back bilinearly: terrain and scenery ask it
/// for every vertex and every tree, so it is worked out once, only near the line. Points
/// farther than <see cref="Reach"/> read Reach.
/// </summary>
public sealed class DistanceField
{
    private readonly float[] _d;
    private readonly float[] _y;
    private readonly int _columns;
    private readonly int _rows;
    private readonly float _x0;
    private readonly float _z0;
    private readonly float _cell;

    // Compiled at full optimisation when first called rather than taken ahead of time: the
    // precompiled loop cannot inline the vector maths of the runtime's library and took about
    // 28 ms of the first ride's switch, against about 16 with the compiling included.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public DistanceField(TrackLine line, float x0, float z0, float width, float depth, float cell, float reach)
    {
        _x0 = x0;
        _z0 = z0;
        _cell = cell;
        Reach = reach;
        _columns = (int)MathF.Ceiling(width / cell) + 1;
        _rows = (int)MathF.Ceiling(depth / cell) + 1;
        _d = new float[_columns * _rows];
        _y = new float[_columns * _rows];
        Array.Fill(_d, reach);
        var span = (int)MathF.Ceiling(reach / cell) + 1;
        // Segments about one cell long: the line bends little over that.
        var stride = Math.Max(1, (int)MathF.Round(cell / line.Step));
        for (var i = 0; i < line.Count; i += stride)
        {
            var pa = line.Point(i);
            var pb = line.Point(Math.Min(i + stride, line.Count));
            var a = Flat(pa);
            var b = Flat(pb);
            var cx = (int)MathF.Round((a.X - x0) / cell);
            var cz = (int)MathF.Round((a.Y - z0) / cell);
            for (var gz = Math.Max(0, cz - span); gz <= Math.Min(_rows - 1, cz + span); gz++)
            {
                for (var gx = Math.Max(0, cx - span); gx <= Math.Min(_columns - 1, cx + span); gx++)
                {
                    var p = new Vector2(x0 + gx * cell, z0 + gz * cell);
                    var (d, t) = SegmentDistance(p, a, b);
                    var k = gz * _columns + gx;
                    if (d >= _d[k]) continue;
                    _d[k] = d;
                    _y[k] = pa.Y + (pb.Y - pa.Y) * t;
                }
            }
        }
    }

    public float Reach { get; }

    /// <summary>Distance from (x, z) to the centre line, at most <see cref="Reach"/>.</summary>
    public float Distance(float x, float z) => Read(_d, x, z);

    /// <summary>Height of the centre line's point nearest to (x, z), for points within <see cref="Reach"/>.</summary>
    public float TrackHeight(float x, float z) => Read(_y, x, z);

    private float Read(float[] grid, float x, float z)
    {
        var fx = Math.Clamp((x - _x0) / _cell, 0, _columns - 1.001f);
        var fz = Math.Clamp((z - _z0) / _cell, 0, _rows - 1.001f);
        int ix = (int)fx, iz = (int)fz;
        fx -= ix;
        fz -= iz;
        var i = iz * _columns + ix;
        var top = grid[i] + (grid[i + 1] - grid[i]) * fx;
        var bottom = grid[i + _columns] + (grid[i + _columns + 1] - grid[i + _columns]) * fx;
        return top + (bottom - top) * fz;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static (float Distance, float Along) SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return (Vector2.Distance(p, a + ab * t), t);
    }
}
