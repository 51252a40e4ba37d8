namespace FitRide.Engine.UI;

/// <summary>
/// A line chart of the latest <see cref="MaxPoints"/> values, oldest at the left. The value
/// axis runs from <see cref="MinValue"/> to <see cref="MaxValue"/>, or, with
/// <see cref="AutoRange"/>, over the values shown (widened to include <see cref="MinValue"/>
/// and <see cref="MaxValue"/> when they are finite). <see cref="Graphic.Color"/> is the
/// background (clear by default).
/// </summary>
public sealed class LineChart : Graphic
{
    private float[] _points = new float[30];
    private int _start;
    private int _count;

    public LineChart()
    {
        Color = Color32.Clear;
        RaycastTarget = false;
    }

    public int MaxPoints
    {
        get => _points.Length;
        set
        {
            var capacity = Math.Max(2, value);
            if (capacity == _points.Length) return;
            var keep = Math.Min(_count, capacity);
            var next = new float[capacity];
            for (var i = 0; i < keep; i++) next[i] = this[_count - keep + i];
            _points = next;
            _start = 0;
            _count = keep;
            Version++;
        }
    }

    public int Count => _count;

    /// <summary>Counts the changes to the values shown (a point added, the chart cleared, its size changed).</summary>
    public int Version { get; private set; }

    /// <summary>The i-th value shown, 0 the oldest.</summary>
    public float this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _points[(_start + index) % _points.Length];
        }
    }

    public bool AutoRange { get; set; }

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 100;

    public Color32 LineColor { get; set; } = new(94, 245, 223);

    public float LineWidth { get; set; } = 2;

    public Color32 AxisColor { get; set; } = new(255, 255, 255, 96);

    public bool ShowAxes { get; set; } = true;

    public bool ShowPoints { get; set; }

    /// <summary>Adds a value at the right; the oldest drops off once the chart is full.</summary>
    public void AddPoint(float value)
    {
        if (!float.IsFinite(value)) return;
        Version++;
        if (_count < _points.Length)
        {
            _points[(_start + _count) % _points.Length] = value;
            _count++;
        }
        else
        {
            _points[_start] = value;
            _start = (_start + 1) % _points.Length;
        }
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
        Version++;
    }

    /// <summary>The value axis as drawn; never empty.</summary>
    public void GetRange(out float min, out float max)
    {
        min = MinValue;
        max = MaxValue;
        if (AutoRange && _count > 0)
        {
            var lo = float.PositiveInfinity;
            var hi = float.NegativeInfinity;
            for (var i = 0; i < _count; i++)
            {
                lo = MathF.Min(lo, this[i]);
                hi = MathF.Max(hi, this[i]);
            }
            min = float.IsFinite(MinValue) ? MathF.Min(lo, MinValue) : lo;
            max = float.IsFinite(MaxValue) ? MathF.Max(hi, MaxValue) : hi;
        }
        if (max - min < 1e-6f)
        {
            min -= 1;
            max += 1;
        }
    }

    /// <summary>Where value i sits in the chart's rect for the range from <see cref="GetRange"/>: x and y from 0 to 1 (y clamped).</summary>
    public (float X, float Y) PointPosition(int index, float min, float max)
    {
        var x = _points.Length <= 1 ? 0 : index / (float)(_points.Length - 1);
        var y = Math.Clamp((this[index] - min) / (max - min), 0f, 1f);
        return (x, y);
    }
}
