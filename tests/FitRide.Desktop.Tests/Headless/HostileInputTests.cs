/*
 * Feeds headless runs with damaged scripts, profiles, feed lines and settings files, and checks
 * how each is reported. A bad script or profile stops the run with status 2 and a file and line; a
 * bad feed line or settings file only causes a message, and the run finishes with 0. Run returns
 * the raw output text, so the tests search it or parse it themselves.
 */
using System.Text.Json;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Headless;

/// <summary>Headless runs given broken input files, feed lines and data folders: each is reported, none ends the process.</summary>
public sealed class HostileInputTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Data => Path.Combine(_dir.Path, "data");

    private (int Status, string Out, string Err) Run(TextReader? stdin, params string[] extra)
    {
        var args = new List<string> { "--headless", "--fast", "--data-dir", Data };
        args.AddRange(extra);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = CommandLine.Run(args, stdout, stderr, stdin ?? TextReader.Null, CancellationToken.None);
        return (status, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("--script", "{\"t\": 1, \"message\": \"obtainDataByBLE\", \"arg\": \"\\ud800\"}", 1)]
    [InlineData("--script", "# a comment\n{\"t\": 1, \"message\": \"\\udc00x\"}", 2)]
    [InlineData("--script", "{\"t\": 0}\n", 1)]
    [InlineData("--script", "\n\n{\"host\": {\"getSex\": \"\\ud800\"}}", 3)]
    [InlineData("--script", "{\"key\": \"\\ud800\"}", 1)]
    [InlineData("--script", "{\"click\": \"Canvas/\\udfff\"}", 1)]
    [InlineData("--script", "{\"\\ud800\": 1}", 1)]
    [InlineData("--profile", "{\n  \"getSceneType\": \"1\",\n  \"getNicknameToVexa\": \"\\ud83d\"\n}", 3)]
    [InlineData("--profile", "{\"fail\": [\"\\ud800\"]}", 1)]
    public void A_bad_script_or_profile_exits_2_naming_the_file_and_line(string option, string text, int line)
    {
        var file = _dir.Write("input.json", text);

        var (status, _, err) = Run(null, option, file, "--until", "2");

        Assert.Equal(2, status);
        // The location must open standard error, so no other message may come before it.
        Assert.StartsWith("fitride: " + file + ":" + line + ":", err);
    }

    [Fact]
    public void A_feed_line_with_a_lone_surrogate_is_reported_and_skipped_and_the_feed_goes_on()
    {
        // In a raw string the backslashes stay as written, so the JSON reader receives the escapes
        // and not broken characters. The last line shows that reading goes on, because it leads to
        // onBackPressed.
        var feed = new StringReader("""
            {"message": "obtainDataByBLE", "arg": "\ud800"}
            {"key": "\udc00"}
            Globa goBackToApp
            """);

        var (status, output, err) = Run(feed, "--feed", "-", "--scene-type", "1", "--until", "60");

        Assert.Equal(0, status);
        Assert.Contains("-:1: ignored: ", err);
        Assert.Contains("-:2: ignored: ", err);
        Assert.Contains("\"onBackPressed\"", output);
    }

    [Theory]
    [InlineData("profile.json")]
    [InlineData("prefs.json")]
    public void A_corrupt_settings_file_whose_set_aside_copy_is_a_folder_starts_with_defaults_and_says_so(string name)
    {
        // The settings file is cut off in mid-object, and a folder already occupies the name its
        // .bad copy would take. Setting the file aside therefore cannot work, and the run must say
        // that it was left in place.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, name), "{\"broken\": ");
        Directory.CreateDirectory(Path.Combine(Data, name + ".bad"));

        var (status, output, err) = Run(null, "--scene-type", "1", "--until", "3");

        Assert.Equal(0, status);
        Assert.Contains(name, err);
        Assert.Contains("using defaults", err);
        Assert.Contains("left in place", err);
        // Spaces are removed so that the check does not depend on how the JSON is spaced.
        Assert.Contains("\"scene\":\"main\"", output.Replace(" ", ""));
        Assert.All(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => JsonDocument.Parse(l).Dispose());
    }
}
