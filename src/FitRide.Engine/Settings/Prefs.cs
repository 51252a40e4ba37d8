using System.Text.Json;
using System.Text.Json.Nodes;

namespace FitRide.Engine.Settings;

/// <summary>
/// Persistent player settings (int, float, string by key), kept in one JSON file. Every change
/// is written at once by replacing the file atomically, so a crash never leaves half a file.
/// An unreadable file is set aside as "*.bad" (or left in place when it cannot be moved) and
/// the settings start empty. A change that cannot be written (a read-only or full disk) stays
/// in memory for the run and is written with the next change that can be.
/// </summary>
public sealed class Prefs
{
    private readonly Dictionary<string, JsonNode> _values = new(StringComparer.Ordinal);

    public Prefs(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Set when the file could not be read at start (it was moved aside when it could be).</summary>
    public string? LoadError { get; private set; }

    /// <summary>Why the last change could not be written, or null once a write has succeeded.</summary>
    public string? SaveError { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<int>(out var i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0) =>
        _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<float>(out var f) ? f : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : fallback;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    private void Set(string key, JsonNode value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject ?? throw new JsonException("not a JSON object");
            foreach (var (k, v) in root)
            {
                if (v != null) _values[k] = v.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            LoadError = e.Message;
            _values.Clear();
            var aside = SetAside(FilePath);
            if (aside != null) LoadError += " (" + aside + ")";
        }
    }

    /// <summary>
    /// Moves an unreadable settings file to FILE.bad; returns why it stays where it is, or null.
    /// Used by every store of the data folder, so a broken file is kept for a look and never
    /// blocks a start, even in a read-only folder or with a FILE.bad that is a folder.
    /// </summary>
    public static string? SetAside(string filePath)
    {
        try
        {
            File.Move(filePath, filePath + ".bad", overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "left in place: " + e.Message;
        }
    }

    private void Save()
    {
        var root = new JsonObject();
        foreach (var (k, v) in _values) root[k] = v.DeepClone();
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        var temp = Path.Combine(dir, "." + Path.GetFileName(FilePath) + "." + Environment.ProcessId + ".tmp");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, FilePath, overwrite: true);
            SaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveError = e.Message;
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                SaveError += " (" + cleanup.Message + ")";
            }
        }
    }
}
