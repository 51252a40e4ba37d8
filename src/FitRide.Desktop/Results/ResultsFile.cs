using System.Text.Encodings.Web;
using System.Text.Json;

namespace FitRide.Desktop.Results;

/// <summary>
/// The ride history: one JSON object per line in "results.jsonl" of the data folder. Lines are
/// only ever appended; a line that cannot be read (a crash mid-write, a hand edit) is skipped
/// when the history is read back.
/// </summary>
public sealed class ResultsFile
{
    public const string FileName = "results.jsonl";

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public ResultsFile(string dataFolder) => FilePath = Path.Combine(dataFolder, FileName);

    public string FilePath { get; }

    public void Append(RideResult result)
    {
        var line = JsonSerializer.Serialize(result, Json) + "\n";
        using var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (stream.Length > 0)
        {
            // A line cut short by a crash gets its end, so this result starts a line of its own.
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != '\n') line = "\n" + line;
        }
        stream.Seek(0, SeekOrigin.End);
        stream.Write(System.Text.Encoding.UTF8.GetBytes(line));
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Every readable result, oldest first.</summary>
    public List<RideResult> ReadAll()
    {
        var list = new List<RideResult>();
        if (!File.Exists(FilePath)) return list;
        foreach (var line in File.ReadLines(FilePath))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                if (JsonSerializer.Deserialize<RideResult>(line, Json) is { } r) list.Add(r);
            }
            catch (JsonException)
            {
            }
        }
        return list;
    }
}
