using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Coach;

/// <summary>What one tick of the segment clock did.</summary>
public enum SegmentTick
{
    /// <summary>Time is left in the current segment.</summary>
    Running,

    /// <summary>The segment ended and the next one began.</summary>
    NextSegment,

    /// <summary>The last segment ended: the training is over.</summary>
    Ended,
}

/// <summary>
/// The coach's segment clock: the current segment's remaining time as minutes and seconds. A
/// segment of T minutes lasts T × 60 ticks: its first tick shows T:00 and its last 00:01, so a
/// program ends on the tick that shows 00:01 in its last segment.
/// </summary>
public sealed class SegmentClock
{
    private readonly IReadOnlyList<CoachSegment> _segments;

    public SegmentClock(IReadOnlyList<CoachSegment> segments)
    {
        if (segments.Count == 0) throw new ArgumentException("a program has at least one segment", nameof(segments));
        _segments = segments;
        Begin(0);
    }

    /// <summary>The current segment, from 0.</summary>
    public int Index { get; private set; }

    public int MinPart { get; private set; }

    public int SecondPart { get; private set; }

    public CoachSegment Current => _segments[Index];

    /// <summary>The remaining time as shown: "MM:SS", two digits each.</summary>
    public string Text => ClockTexts.Join(Digits(MinPart), Digits(SecondPart));

    /// <summary>Takes one second off after <paramref name="shown"/> took the time it shows; moves to the next segment or ends.</summary>
    public SegmentTick Tick(out string shown)
    {
        shown = Text;
        var left = MinPart * 60 + SecondPart - 1;
        MinPart = left / 60;
        SecondPart = left % 60;
        if (left > 0) return SegmentTick.Running;
        if (Index == _segments.Count - 1) return SegmentTick.Ended;
        Begin(Index + 1);
        return SegmentTick.NextSegment;
    }

    private void Begin(int index)
    {
        Index = index;
        MinPart = _segments[index].Time;
        SecondPart = 0;
    }

    private static string Digits(int value) => value is >= 0 and < 100 ? ClockTexts.TwoDigits(value) : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
