using System.Text.Json;

namespace FitRide.Game.Coach;

/// <summary>One timed segment of a coach program: minutes, the resistance to set (shown as stored) and the target speed.</summary>
public sealed record CoachSegment(int Time, string Drag, int Speed);

/// <summary>
/// A coach program read from its JSON text: the name shown in the welcome, the length in
/// minutes (only shown, so kept as text) and the segments in the order they are ridden.
/// </summary>
public sealed class CoachProgram
{
    /// <summary>The progress marks take their colours from a list of seven, so a program has at most seven segments.</summary>
    public const int MaxSegments = 7;

    private CoachProgram(string trainingName, string spendTime, IReadOnlyList<CoachSegment> segments)
    {
        TrainingName = trainingName;
        SpendTime = spendTime;
        Data = segments;
    }

    public string TrainingName { get; }

    public string SpendTime { get; }

    public IReadOnlyList<CoachSegment> Data { get; }

    /// <summary>Reads a program; a text that is not a program with one to seven segments is refused with the reason.</summary>
    public static CoachProgram Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var name = root.GetProperty("TrainingName").GetString() ?? "";
            var spend = root.GetProperty("SpendTime").GetRawText();
            var segments = new List<CoachSegment>();
            foreach (var s in root.GetProperty("Data").EnumerateArray())
            {
                segments.Add(new CoachSegment(s.GetProperty("Time").GetInt32(), s.GetProperty("Drag").GetString() ?? "", s.GetProperty("Speed").GetInt32()));
            }
            if (segments.Count is 0 or > MaxSegments) throw new FormatException($"a coach program has 1 to {MaxSegments} segments, this one {segments.Count}");
            if (segments.Any(s => s.Time <= 0)) throw new FormatException("every segment of a coach program lasts at least one minute");
            return new CoachProgram(name, spend, segments);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new FormatException("not a coach program: " + e.Message, e);
        }
    }
}
