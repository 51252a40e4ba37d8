/*
 * Runs the command line in-process with a profile and a script written to the caller's folder, and
 * keeps the exit status, the parsed stdout lines and the stderr text. Start is the only way to get
 * an instance; the other members filter the parsed lines by the property that marks their kind,
 * such as call, scene, http or log.
 */
using System.Text.Json;
using FitRide.Desktop.Cli;

namespace FitRide.Desktop.Tests.Support;

/// <summary>One headless run in-process with a profile and a script, its JSON lines read back.</summary>
public sealed class HeadlessRun
{
    private HeadlessRun(int status, List<JsonElement> lines, string err)
    {
        Status = status;
        Lines = lines;
        Err = err;
    }

    public int Status { get; }

    public List<JsonElement> Lines { get; }

    public string Err { get; }

    /// <summary>
    /// Returns whatever the exit status is, so callers check Status themselves. A stdout line that
    /// isn't valid JSON throws here, before any instance exists.
    /// </summary>
    public static HeadlessRun Start(TempDir dir, string profile, string script, params string[] extra)
    {
        var args = new List<string>
        {
            "--headless", "--trace", "--data-dir", Path.Combine(dir.Path, "data"),
            "--profile", dir.Write("profile.json", profile), "--script", dir.Write("script.jsonl", script),
        };
        // Options such as a time limit come from the caller, placed after the fixed ones.
        args.AddRange(extra);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = CommandLine.Run(args, stdout, stderr, TextReader.Null, CancellationToken.None);
        // The clones stay usable apart from the documents they were parsed from.
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return new HeadlessRun(status, lines, stderr.ToString());
    }

    public List<JsonElement> Calls(string method) =>
        Lines.Where(l => l.TryGetProperty("call", out var c) && c.GetString() == method).ToList();

    public List<string> Scenes => Lines.Where(l => l.TryGetProperty("scene", out _)).Select(l => l.GetProperty("scene").GetString()!).ToList();

    /// <summary>
    /// Takes the first opening if a scene opens more than once, and throws if it never opened.
    /// </summary>
    public double SceneOpened(string scene) => T(Lines.First(l => l.TryGetProperty("scene", out var s) && s.GetString() == scene));

    /// <summary>The POSTs to URLs ending in <paramref name="path"/>, each as its form fields in order.</summary>
    public List<List<KeyValuePair<string, string>>> Posts(string path) => Lines
        .Where(l => l.TryGetProperty("http", out var m) && m.GetString() == "POST" && l.GetProperty("url").GetString()!.EndsWith(path, StringComparison.Ordinal))
        .Select(l => l.GetProperty("form").EnumerateObject().Select(p => new KeyValuePair<string, string>(p.Name, p.Value.GetString()!)).ToList())
        .ToList();

    public List<string> Logs => Lines.Where(l => l.TryGetProperty("log", out _)).Select(l => l.GetProperty("log").GetString()!).ToList();

    public static string Arg(JsonElement call, int i) => call.GetProperty("args")[i].GetString()!;

    public static double T(JsonElement line) => line.GetProperty("t").GetDouble();
}
