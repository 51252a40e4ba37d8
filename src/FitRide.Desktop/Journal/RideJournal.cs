using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using FitRide.Desktop.Results;

namespace FitRide.Desktop.Journal;

/// <summary>
/// The journal of one ride: "journal/RIDE.jsonl" in the data folder, a JSON line for the ride's
/// start, each reading fed to it, each hand-over and its close. Every line goes to the file
/// as it is written, so a killed program loses nothing it had written. While the ride runs its
/// program holds the file locked, which tells a ride in progress from one whose program died.
/// </summary>
public sealed class RideJournal : IDisposable
{
    public const string FolderName = "journal";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly FileStream _file;
    private readonly LineBuffer _line = new();
    private readonly Utf8JsonWriter _writer;

    private RideJournal(FileStream file, string relativePath)
    {
        _file = file;
        RelativePath = relativePath;
        _writer = new Utf8JsonWriter(_line, WriterOptions);
    }

    /// <summary>The journal's path relative to the data folder, as the ride's record names it.</summary>
    public string RelativePath { get; }

    public static string RelativePathOf(string rideId) => FolderName + "/" + rideId + ".jsonl";

    /// <summary>Creates the journal of a new ride and writes its start.</summary>
    public static RideJournal Create(string dataFolder, JournalStart start)
    {
        var relative = RelativePathOf(start.RideId);
        var path = Path.Combine(dataFolder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        var journal = new RideJournal(file, relative);
        journal.Line(w =>
        {
            w.WriteString("ride", start.RideId);
            w.WriteNumber("t", start.T);
            w.WriteString("sceneType", start.SceneType);
            w.WriteString("laps", start.Laps);
            w.WriteString("startedAt", start.StartedAt);
        });
        return journal;
    }

    /// <summary>Opens an existing journal to close it, unless its program still holds it (null then).</summary>
    public static RideJournal? TryReopen(string dataFolder, string relativePath)
    {
        try
        {
            var file = new FileStream(Path.Combine(dataFolder, relativePath), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            if (file.Length > 0)
            {
                // A line cut short by the crash gets its end, so the close line reads on its own.
                file.Seek(-1, SeekOrigin.End);
                if (file.ReadByte() != '\n') file.WriteByte((byte)'\n');
            }
            file.Seek(0, SeekOrigin.End);
            return new RideJournal(file, relativePath);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>What a reopened journal holds (read through its own handle, which keeps others out).</summary>
    public JournalContent ReadContent()
    {
        _file.Seek(0, SeekOrigin.Begin);
        var content = JournalContent.Read(_file);
        _file.Seek(0, SeekOrigin.End);
        return content;
    }

    /// <summary>One reading; written without allocating, as readings come every second or so.</summary>
    public void Reading(double t, string method, string arg)
    {
        BeginLine();
        _writer.WriteNumber("t", t);
        _writer.WriteString("message", method);
        _writer.WriteString("arg", arg);
        EndLine();
    }

    public void HandOver(double t, RideResult result) => Line(w =>
    {
        w.WriteNumber("t", t);
        w.WritePropertyName("handOver");
        JsonSerializer.Serialize(w, result, Json);
    });

    /// <summary>Writes the close line (after a crash, marked recovered) and releases the file.</summary>
    public void Close(double t, bool recovered)
    {
        Line(w =>
        {
            w.WriteNumber("t", t);
            w.WriteBoolean("closed", true);
            if (recovered) w.WriteBoolean("recovered", true);
        });
        Dispose();
    }

    public void Dispose()
    {
        _writer.Dispose();
        _file.Dispose();
    }

    private void Line(Action<Utf8JsonWriter> body)
    {
        BeginLine();
        body(_writer);
        EndLine();
    }

    private void BeginLine()
    {
        _line.Clear();
        _writer.Reset(_line);
        _writer.WriteStartObject();
    }

    private void EndLine()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        _line.WriteByte((byte)'\n');
        _file.Write(_line.Bytes);
        _file.Flush();
    }

    private sealed class LineBuffer : MemoryStream
    {
        public ReadOnlySpan<byte> Bytes => GetBuffer().AsSpan(0, (int)Length);

        public void Clear() => SetLength(0);
    }
}

/// <summary>What the first line of a journal says: which ride, when it began (virtual seconds of its run and wall time), where and how many laps.</summary>
public sealed record JournalStart(string RideId, double T, string SceneType, string Laps, string StartedAt);

/// <summary>Everything a journal holds, as read back.</summary>
public sealed record JournalContent(
    JournalStart? Start,
    IReadOnlyList<(double T, string Method, string Arg)> Readings,
    IReadOnlyList<(double T, RideResult Result)> HandOvers,
    bool Closed)
{
    /// <summary>Reads a journal; lines that cannot be read (the last one cut by a crash) are skipped.</summary>
    public static JournalContent Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return Read(stream);
    }

    public static JournalContent Read(Stream stream)
    {
        JournalStart? start = null;
        var readings = new List<(double, string, string)>();
        var handOvers = new List<(double, RideResult)>();
        var closed = false;
        using var reader = new StreamReader(stream, Encoding.UTF8, leaveOpen: true);
        while (reader.ReadLine() is { } line)
        {
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                var t = root.GetProperty("t").GetDouble();
                if (root.TryGetProperty("ride", out var ride))
                {
                    start = new JournalStart(ride.GetString()!, t, root.GetProperty("sceneType").GetString()!,
                        root.GetProperty("laps").GetString()!, root.GetProperty("startedAt").GetString()!);
                }
                else if (root.TryGetProperty("message", out var message))
                {
                    readings.Add((t, message.GetString()!, root.GetProperty("arg").GetString()!));
                }
                else if (root.TryGetProperty("handOver", out var handOver))
                {
                    if (handOver.Deserialize<RideResult>() is { } r) handOvers.Add((t, r));
                }
                else if (root.TryGetProperty("closed", out _))
                {
                    closed = true;
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
            }
        }
        return new JournalContent(start, readings, handOvers, closed);
    }
}
