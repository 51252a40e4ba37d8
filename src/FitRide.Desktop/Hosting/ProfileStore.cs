using System.Text.Encodings.Web;
using System.Text.Json;
using FitRide.Engine.Settings;

namespace FitRide.Desktop.Hosting;

/// <summary>
/// Reads and writes the launcher's <see cref="RiderProfile"/> ("profile.json" in the data
/// folder). Writes replace the file atomically; a file that cannot be read is set aside as
/// "profile.json.bad" (left in place when it cannot be moved) and the defaults are used, so a
/// broken file or a read-only folder never blocks a start.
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
        var text = "";
        try
        {
            text = File.ReadAllText(FilePath);
            return JsonSerializer.Deserialize<RiderProfile>(text, Json) ?? throw new JsonException("empty profile");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            LoadError = e is JsonException { LineNumber: not null } json
                ? FilePath + ":" + JsonErrorText.Where(json, text) + ": " + JsonErrorText.Reason(json)
                : FilePath + ": " + e.Message;
            if (Prefs.SetAside(FilePath) is { } kept) LoadError += " (" + kept + ")";
            return new RiderProfile();
        }
    }

    /// <summary>Why the last <see cref="Save"/> could not write the file, or null.</summary>
    public string? SaveError { get; private set; }

    /// <summary>Writes the profile; false (with <see cref="SaveError"/>) when the folder takes no writes.</summary>
    public bool Save(RiderProfile profile)
    {
        var dir = Path.GetDirectoryName(FilePath)!;
        var temp = Path.Combine(dir, "." + FileName + "." + Environment.ProcessId + ".tmp");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(temp, JsonSerializer.Serialize(profile, Json));
            File.Move(temp, FilePath, overwrite: true);
            SaveError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveError = FilePath + ": " + e.Message;
            return false;
        }
    }
}
