using System.Text.Json;
using FitRide.Desktop.Headless;

namespace FitRide.Desktop.Hosting;

/// <summary>
/// Fixed host answers by host method name, and the methods that fail, as given by a headless
/// run's profile file (<c>{"getSceneType": "1", "fail": ["getSex"]}</c>) and changed later by
/// the script's <c>host</c> actions. JSON strings answer as strings, true/false as bools,
/// whole numbers that fit as ints, other numbers as doubles, null as nothing, and objects or
/// arrays as their JSON text (the duel info is JSON text). "*" in the fail list fails every
/// method that has no answer of its own.
/// </summary>
public sealed class HostAnswers
{
    public const string FailKey = "fail";
    public const string AllMethods = "*";

    private readonly Dictionary<string, object?> _answers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, object?> Answers => _answers;

    public IReadOnlyCollection<string> Failing => _failing;

    /// <summary>True when the method fails; false when it answers <paramref name="answer"/>; null when these answers say nothing about it.</summary>
    public bool? Lookup(string method, out object? answer)
    {
        answer = null;
        if (_failing.Contains(method)) return true;
        if (_answers.TryGetValue(method, out answer)) return false;
        return _failing.Contains(AllMethods) ? true : null;
    }

    /// <summary>
    /// Takes answers and failures from a JSON object. An answer given here stops the method
    /// failing; a name in "fail" drops its answer. Returns an error text, or null.
    /// </summary>
    public string? Apply(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) return "must be a JSON object";
        if (obj.TryGetProperty(FailKey, out var fail))
        {
            if (fail.ValueKind != JsonValueKind.Array || fail.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.String || e.GetString() == ""))
                return "\"fail\" must be a list of host method names";
        }
        if (obj.EnumerateObject().Any(p => p.Name.Length == 0)) return "a host method name must not be empty";
        foreach (var p in obj.EnumerateObject())
        {
            if (p.Name == FailKey) continue;
            _answers[p.Name] = Convert(p.Value);
            _failing.Remove(p.Name);
        }
        if (fail.ValueKind == JsonValueKind.Array)
        {
            foreach (var e in fail.EnumerateArray())
            {
                var name = e.GetString()!;
                _failing.Add(name);
                _answers.Remove(name);
            }
        }
        return null;
    }

    public static object? Convert(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        JsonValueKind.Number => v.TryGetInt32(out var i) ? (object)i : v.GetDouble(),
        _ => v.GetRawText(),
    };

    /// <summary>Warnings for the names in an answer object (keys and "fail" entries) that are no host method the module calls.</summary>
    public static IEnumerable<string> UnknownNames(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) yield break;
        foreach (var p in obj.EnumerateObject())
        {
            if (p.Name == FailKey)
            {
                if (p.Value.ValueKind != JsonValueKind.Array) continue;
                foreach (var e in p.Value.EnumerateArray())
                {
                    if (e.ValueKind == JsonValueKind.String && e.GetString() is { } name && name != AllMethods
                        && HostMethods.UnknownName(name) is { } failing)
                    {
                        yield return "\"fail\": " + failing;
                    }
                }
            }
            else if (HostMethods.UnknownName(p.Name) is { } unknown)
            {
                yield return unknown;
            }
        }
    }

    /// <summary>
    /// Reads a profile file; the error names the file (and line and column when the JSON is
    /// broken). Names that are no host method are taken but reported to <paramref name="warn"/>.
    /// </summary>
    public static HostAnswers Load(string path, out string? error, Action<string>? warn = null)
    {
        var answers = new HostAnswers();
        error = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = path + ": cannot read the profile: " + e.Message;
            return answers;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (JsonStrings.FindUnreadable(text) is { } line)
            {
                error = path + ":" + line + ": profile " + JsonStrings.LoneSurrogate;
                return answers;
            }
            var problem = answers.Apply(doc.RootElement);
            if (problem != null) error = path + ": profile " + problem;
            else if (warn != null)
            {
                foreach (var unknown in UnknownNames(doc.RootElement)) warn(path + ": " + unknown);
            }
        }
        catch (JsonException e)
        {
            error = path + ":" + JsonErrorText.Where(e, text) + ": profile is not valid JSON: " + JsonErrorText.Reason(e);
        }
        return answers;
    }
}
