using System.Text.Json;
using System.Text.Json.Nodes;

namespace FitRide.Engine.Settings;

/// <summary>
/// Persistent player settings (int, float, string by key), kept in one JSON file. Every change
/// is written at once by replacing the file atomically, so a crash never leaves half a file.
/// An unreadable file is set aside as "*.bad" and the settings start empty.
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

    /// <summary>Set when the file could not be read at start (it was moved aside).</summary>
    public string? LoadError { get; private set; }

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
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            LoadError = e.Message;
            _values.Clear();
            File.Move(FilePath, FilePath + ".bad", overwrite: true);
        }
    }

    private void Save()
    {
        var root = new JsonObject();
        foreach (var (k, v) in _values) root[k] = v.DeepClone();
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(FilePath) + "." + Environment.ProcessId + ".tmp");
        File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(temp, FilePath, overwrite: true);
    }
}
