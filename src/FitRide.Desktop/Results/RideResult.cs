using System.Text.Json.Serialization;

namespace FitRide.Desktop.Results;

/// <summary>
/// One result hand-over of the module (<c>getVexa3DSportResult</c>): the seven strings as the
/// module passed them, plus when the host received it and which mode was running.
/// </summary>
public sealed record RideResult
{
    [JsonPropertyName("startTime")]
    public string StartTime { get; init; } = "";

    [JsonPropertyName("sumMileage")]
    public string SumMileage { get; init; } = "";

    [JsonPropertyName("sumDuration")]
    public string SumDuration { get; init; } = "";

    [JsonPropertyName("sumCalorie")]
    public string SumCalorie { get; init; } = "";

    [JsonPropertyName("endTime")]
    public string EndTime { get; init; } = "";

    [JsonPropertyName("modeId")]
    public string ModeId { get; init; } = "";

    [JsonPropertyName("isEnd")]
    public string IsEnd { get; init; } = "";

    /// <summary>The scene type the host had asked for.</summary>
    [JsonPropertyName("sceneType")]
    public string SceneType { get; init; } = "";

    /// <summary>Wall-clock time the host received it, ISO 8601 with offset.</summary>
    [JsonPropertyName("receivedAt")]
    public string ReceivedAt { get; init; } = "";

    /// <summary>The ride this hand-over belongs to; one record per ride is kept. Empty in records of older versions.</summary>
    [JsonPropertyName("rideId")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public string RideId { get; init; } = "";

    /// <summary>The ride's journal, relative to the data folder, or null.</summary>
    [JsonPropertyName("journal")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Journal { get; init; }

    /// <summary>The ride did not end: its program was killed, and the next start kept its last hand-over.</summary>
    [JsonPropertyName("recovered")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Recovered { get; init; }

    /// <summary>What tells the ride apart: its id, or for older records its start time and scene type.</summary>
    [JsonIgnore]
    public string Key => RideId.Length > 0 ? RideId : StartTime + "\n" + SceneType;

    /// <summary>True for the final hand-over of a ride.</summary>
    [JsonIgnore]
    public bool IsFinal => IsEnd == "true";

    /// <summary>Builds a result from the host call's arguments; null when they are not seven strings.</summary>
    public static RideResult? FromCall(object[] args, string sceneType, DateTimeOffset receivedAt)
    {
        if (args.Length != 7 || Array.Exists(args, a => a is not string)) return null;
        return new RideResult
        {
            StartTime = (string)args[0],
            SumMileage = (string)args[1],
            SumDuration = (string)args[2],
            SumCalorie = (string)args[3],
            EndTime = (string)args[4],
            ModeId = (string)args[5],
            IsEnd = (string)args[6],
            SceneType = sceneType,
            ReceivedAt = receivedAt.ToString("yyyy-MM-dd'T'HH:mm:sszzz", System.Globalization.CultureInfo.InvariantCulture),
        };
    }
}
