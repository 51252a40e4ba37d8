using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace FitRide.Desktop.Results;

/// <summary>
/// The ride history: one JSON object per ride and line in "results.jsonl" of the data folder,
/// the ride's latest hand-over. Each <see cref="Keep"/> writes the whole file anew beside it and
/// moves it into place, so the file is always whole: a full disk or a crash mid-write leaves
/// the previous file as it was. A record that could not be written is kept and written with
/// the next one; records can also be held and written together later (<see cref="Hold"/>). Lines that cannot be read (a hand edit, an older version's cut line) are
/// skipped when the history is read back, and older files with a line per hand-over are
/// folded into one record per ride at the next write.
/// </summary>
public sealed class ResultsFile
{
    public const string FileName = "results.jsonl";

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, RideResult> _unwritten = new();

    public ResultsFile(string dataFolder)
    {
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
    }

    public string DataFolder { get; }

    public string FilePath { get; }

    /// <summary>Records waiting to be written after a write failed.</summary>
    public int Unwritten => _unwritten.Count;

    /// <summary>
    /// Keeps <paramref name="ride"/> as its ride's record (replacing an earlier one of the same
    /// ride) and writes the file. Throws the write's IOException when it failed; the record then
    /// stays waiting and goes out with the next call.
    /// </summary>
    public void Keep(RideResult ride)
    {
        Hold(ride);
        WriteHeld();
    }

    /// <summary>Keeps <paramref name="ride"/> waiting as its ride's record (replacing an earlier waiting one) without writing.</summary>
    public void Hold(RideResult ride)
    {
        if (_unwritten.TryGetValue(ride.Key, out var waiting) && waiting.IsFinal && !ride.IsFinal) return;
        _unwritten[ride.Key] = ride;
    }

    /// <summary>Writes the file with the waiting records; on an IOException they stay waiting.</summary>
    public void WriteHeld()
    {
        var rides = RideHistory.Collapse(ReadAll().Concat(_unwritten.Values));
        Write(rides);
        _unwritten.Clear();
    }

    /// <summary>Every readable record, oldest first.</summary>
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
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
            }
        }
        return list;
    }

    private void Write(List<RideResult> rides)
    {
        var text = new StringBuilder();
        foreach (var r in rides) text.Append(JsonSerializer.Serialize(r, Json)).Append('\n');
        Directory.CreateDirectory(DataFolder);
        var temp = Path.Combine(DataFolder, "." + FileName + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(text.ToString()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }
}
