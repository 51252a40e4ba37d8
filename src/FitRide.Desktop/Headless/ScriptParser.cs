/*
 * Turns script text into the `ScriptStep` list that `ScriptPlayer` plays, refusing bad input
 * before anything runs. `Load` reads the file and hands its text to `Parse`, which passes each
 * line that counts to `ParseLine`; that checks the JSON, then `Build` checks the keys,
 * `BuildAction` the action's value and `Time` the timing. Failure travels back as a null result
 * with the reason in `error`, and `Parse` puts source and line number in front. No state is kept
 * between calls, so a single line can also go straight to `ParseLine`.
 */
using System.Text.Json;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;

namespace FitRide.Desktop.Headless;

/// <summary>
/// Reads a script: JSON lines, one step each. Blank lines and lines starting with "#" are
/// skipped. Any other line must be one JSON object with exactly one action ("message",
/// "host", "click", "key" or "gaze": a target name, or null to look away) and optional timing ("t", "after", "every", "count"); a message
/// may add "arg" and "to". The first bad line stops the reading with "FILE:LINE: reason".
/// </summary>
public static class ScriptParser
{
    /// <summary>The shortest repeat period: one frame of a headless run (a little less, for 0.0166 written out).</summary>
    public const double MinEvery = HeadlessRunner.FrameSeconds * 0.99;

    /// <summary>
    /// A name added here also needs its own case in `BuildAction`, whose default branch reads
    /// whatever is left as "key".
    /// </summary>
    private static readonly string[] Actions = ["message", "host", "click", "key", "gaze"];
    private static readonly string[] Timing = ["t", "after", "every", "count"];
    private static readonly string[] MessageOnly = ["arg", "to"];

    public static List<ScriptStep>? Load(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No line number here, as no line was read. Exceptions outside the filter pass on to
            // the caller.
            error = path + ": cannot read the script: " + e.Message;
            return null;
        }
        return Parse(text, path, out error);
    }

    /// <summary>
    /// Text with no steps gives an empty list, so null means an error and nothing else.
    /// </summary>
    public static List<ScriptStep>? Parse(string text, string source, out string? error)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trimming first lets an indented "#" line count as a comment. Columns in JSON errors
            // therefore count from the first character that is not blank.
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var step = ParseLine(line, i + 1, timed: true, out var problem);
            if (step == null)
            {
                error = source + ":" + (i + 1) + ": " + problem;
                return null;
            }
            steps.Add(step);
        }
        error = null;
        return steps;
    }

    /// <summary>One line; with <paramref name="timed"/> false the timing keys are refused (a feed runs each line as it arrives).</summary>
    public static ScriptStep? ParseLine(string line, int number, bool timed, out string? error)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            error = "not JSON at column " + JsonErrorText.Column(e, line) + ": " + JsonErrorText.Reason(e);
            return null;
        }
        // The elements read below live only as long as `doc`, so nothing in the returned step may
        // still point into it.
        using (doc)
        {
            // `JsonDocument.Parse` accepts a lone surrogate, but `GetString` and property names
            // throw on it, so this must come before `Build`. The line found is ignored: the text
            // is a single line.
            if (JsonStrings.FindUnreadable(line) != null)
            {
                error = JsonStrings.LoneSurrogate;
                return null;
            }
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return null;
            }
            return Build(root, number, timed, out error);
        }
    }

    private static ScriptStep? Build(JsonElement root, int number, bool timed, out string? error)
    {
        error = null;
        string? action = null;
        foreach (var p in root.EnumerateObject())
        {
            if (Actions.Contains(p.Name))
            {
                // Repeating the same action is refused too: {"click": "a", "click": "b"}
                // enumerates both properties and reports "click" and "click".
                if (action != null)
                {
                    error = "one action per line, found \"" + action + "\" and \"" + p.Name + "\"";
                    return null;
                }
                action = p.Name;
            }
            else if (Timing.Contains(p.Name))
            {
                if (!timed)
                {
                    error = "\"" + p.Name + "\" has no meaning here: each line runs as it arrives";
                    return null;
                }
            }
            else if (!MessageOnly.Contains(p.Name))
            {
                error = "unknown action \"" + p.Name + "\" (actions: " + string.Join(", ", Actions) + ")";
                return null;
            }
        }
        if (action == null)
        {
            error = "no action (one of " + string.Join(", ", Actions) + ")";
            return null;
        }
        // `FirstOrDefault` gives null when neither key is present, and the pattern then fails.
        // With both present, "arg" is the one named.
        if (action != "message" && MessageOnly.FirstOrDefault(k => root.TryGetProperty(k, out _)) is { } stray)
        {
            error = "\"" + stray + "\" belongs to a \"message\" line";
            return null;
        }
        var act = BuildAction(root, action, out error);
        if (act == null) return null;
        return Time(root, number, act, out error);
    }

    private static ScriptAction? BuildAction(JsonElement root, string action, out string? error)
    {
        error = null;
        var value = root.GetProperty(action);
        switch (action)
        {
            case "message":
                // All three values are read even after a failure, and `error` keeps the first
                // problem. The `!` marks below hold because these helpers return null only with
                // `error` set. A missing "arg" becomes an empty string, a missing "to" stays null.
                var method = NonEmptyString(value, "message", ref error);
                var arg = root.TryGetProperty("arg", out var a) ? StringValue(a, "arg", ref error) : "";
                var to = root.TryGetProperty("to", out var t) ? NonEmptyString(t, "to", ref error) : null;
                return error == null ? new MessageAction(method!, arg!, to) : null;
            case "host":
                // Applied to a throwaway `HostAnswers` just to validate the value, so a bad one is
                // reported while parsing and no live answers change.
                var check = new HostAnswers().Apply(value);
                if (check != null)
                {
                    error = "\"host\" " + check;
                    return null;
                }
                // The clone outlives the document, which `ParseLine` disposes on return.
                return new HostAction(value.Clone());
            case "gaze":
                // Must precede `NonEmptyString`, which refuses a JSON null as not a string.
                if (value.ValueKind == JsonValueKind.Null) return new GazeAction(null);
                var target = NonEmptyString(value, "gaze", ref error);
                return error == null ? new GazeAction(target) : null;
            case "click":
                var path = NonEmptyString(value, "click", ref error);
                return error == null ? new ClickAction(path!) : null;
            default:
                var key = NonEmptyString(value, "key", ref error);
                return error == null ? new KeyAction(key!) : null;
        }
    }

    private static ScriptStep? Time(JsonElement root, int number, ScriptAction action, out string? error)
    {
        error = null;
        double t = 0;
        // An absent "t" leaves 0. The kind is tested first because `TryGetDouble` throws on
        // anything but a number; the finite test stops a literal such as 1e999, which reads as
        // infinity.
        if (root.TryGetProperty("t", out var tv) && !(tv.ValueKind == JsonValueKind.Number && tv.TryGetDouble(out t) && t >= 0 && double.IsFinite(t)))
        {
            error = "\"t\" must be a number of seconds, 0 or more";
            return null;
        }
        string? after = null;
        if (root.TryGetProperty("after", out var av))
        {
            after = NonEmptyString(av, "after", ref error);
            if (error != null) return null;
        }
        double? every = null;
        if (root.TryGetProperty("every", out var ev))
        {
            // The lower bound also keeps out 0 and negatives: with a period of 0 a slot's due time
            // would never move on, and `ScriptPlayer.RunDue` would run it again until its cap.
            if (!(ev.ValueKind == JsonValueKind.Number && ev.TryGetDouble(out var e) && e >= MinEvery && double.IsFinite(e)))
            {
                error = "\"every\" must be a number of seconds, one frame (1/60 s) or more";
                return null;
            }
            every = e;
        }
        int? count = null;
        if (root.TryGetProperty("count", out var cv))
        {
            // `ScriptPlayer` looks at the count only for a repeating step, so alone it would have
            // no effect.
            if (every == null)
            {
                error = "\"count\" needs \"every\"";
                return null;
            }
            // `TryGetInt32` refuses fractions and values beyond the int range. A count of 0 would
            // make a step that never runs.
            if (!(cv.ValueKind == JsonValueKind.Number && cv.TryGetInt32(out var c) && c >= 1))
            {
                error = "\"count\" must be a whole number, 1 or more";
                return null;
            }
            count = c;
        }
        // With "t" 2, "every" 5 and "count" 3 the step is due at 2, 7 and 12 seconds; if it also
        // waits for a host method first called at 10, at 12, 17 and 22.
        return new ScriptStep(number, action, t, after, every, count);
    }

    /// <summary>True when a step feeds machine readings itself, so the simulator stays quiet.</summary>
    public static bool SendsDeviceSamples(IEnumerable<ScriptStep> steps) =>
        steps.Any(s => s.Action is MessageAction m && Enum.GetValues<MachineKind>().Any(k => k.SampleMessage() == m.Method));

    /// <summary>
    /// An empty string comes back as it is, with `error` set, so callers must test `error` and not
    /// the result. Blanks alone pass.
    /// </summary>
    private static string? NonEmptyString(JsonElement v, string name, ref string? error)
    {
        var s = StringValue(v, name, ref error);
        if (s is "") error ??= "\"" + name + "\" must not be empty";
        return s;
    }

    /// <summary>
    /// `error` must hold null or an earlier problem on entry; `??=` never overwrites that problem.
    /// </summary>
    private static string? StringValue(JsonElement v, string name, ref string? error)
    {
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        error ??= "\"" + name + "\" must be a string";
        return null;
    }
}
