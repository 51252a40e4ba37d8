using System.Text.Encodings.Web;
using System.Text.Json;

namespace FitRide.Desktop.Hosting;

/// <summary>
/// Reads and writes the launcher's <see cref="RiderProfile"/> ("profile.json" in the data
/// folder). Writes replace the file atomically; a file that cannot be read is set aside as
/// "profile.json.bad" and the defaults are used, so a broken file never blocks the launcher.
/// </summary>
public sealed class ProfileStore
{
    public const string FileName = "profile.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public ProfileStore(string dataFolder) => FilePath = Path.Combine(dataFolder, FileName);

    public string FilePath { get; }

    /// <summary>Why the last <see cref="Load"/> fell back to the defaults, or null.</summary>
    public string? LoadError { get; private set; }

    public RiderProfile Load()
    {
        LoadError = null;
        if (!File.Exists(FilePath)) return new RiderProfile();
        try
        {
            return JsonSerializer.Deserialize<RiderProfile>(File.ReadAllText(FilePath), Json) ?? throw new JsonException("empty profile");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LoadError = FilePath + ": " + e.Message;
            File.Move(FilePath, FilePath + ".bad", overwrite: true);
            return new RiderProfile();
        }
    }

    public void Save(RiderProfile profile)
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + FileName + "." + Environment.ProcessId + ".tmp");
        File.WriteAllText(temp, JsonSerializer.Serialize(profile, Json));
        File.Move(temp, FilePath, overwrite: true);
    }
}
