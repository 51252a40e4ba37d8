/*
 * Tests the command line from the outside, by exit status and by what lands on each output stream.
 * CommandLineTests calls CommandLine.Run in-process with string writers, for the help text and for
 * input refused before a run starts. ProgramWithoutDisplayTests launches the built program as a
 * child process, since it needs an environment without a display. Refusals share one contract:
 * status 2, nothing on standard output and the reason on standard error.
 */
using FitRide.Desktop.Cli;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Standard input is an empty reader and the token never cancels, so a run ends by itself or
    /// not at all.
    /// </summary>
    private static (int Status, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var status = CommandLine.Run(args, stdout, stderr, TextReader.Null, CancellationToken.None);
        return (status, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Help_explains_every_option_and_the_script_actions()
    {
        var (status, output, _) = Run("--help");
        Assert.Equal(0, status);
        foreach (var word in new[]
                 {
                     "--headless", "--scene-type", "--profile", "--machine", "--script", "--until", "--fast", "--data-dir",
                     "--trace", "--log", "--no-sim", "--feed", "--seed", "--rest-host", "--avatar-host", "--race-host",
                     "--pk-host", "--start", "--screenshot", "\"after\"", "\"every\"", "\"count\"", "\"message\"", "\"host\"", "\"click\"", "\"key\"", "\"fail\"",
                 })
        {
            Assert.Contains(word, output);
        }
    }

    [Fact]
    public void Help_names_every_scene_type_the_module_routes_and_no_other()
    {
        var (_, output, _) = Run("--help");
        // Cuts out the help between the two headings; if either is missing or they are swapped,
        // the slice throws and the test fails.
        var block = output[output.IndexOf("Scene types", StringComparison.Ordinal)..output.IndexOf("Server options", StringComparison.Ordinal)];
        // Takes the codes at the start of each line, up to a gap of two spaces: "  5, 6 / 7  text"
        // yields 5, 6 and 7. Lines that do not match yield an empty group and so add nothing.
        var named = block.Split('\n').Skip(1)
            .SelectMany(line => System.Text.RegularExpressions.Regex.Match(line, @"^\s+([\d, /]+)\s{2}").Groups[1].Value
                .Split([',', '/', ' '], StringSplitOptions.RemoveEmptyEntries))
            .Order().ToArray();
        // Codes 1 to 40 are tried, and a route of 0 or more counts as routed. Both lists are
        // sorted as strings in the same way, so they compare item by item.
        var routed = Enumerable.Range(1, 40).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Where(code => FitRide.Game.Shell.SceneRoutes.RouteOf(code) >= 0).Order().ToArray();
        // Equality works both ways: a routed code missing from the help fails, and so does a
        // listed code without a route.
        Assert.Equal(routed, named);
    }

    /// <summary>
    /// Messages start right after the file path, with line and sometimes column. Blank and comment
    /// lines count, so the bad script lines are 3 and 2. Columns count characters, not UTF-8 bytes:
    /// after the three Chinese characters "oops" stands at column 29, where bytes would give 35.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // file name, content, expected message (after the file path)
        { "script.jsonl", "{\"t\": 1, \"key\": \"Escape\"}\n\n{not json}\n", ":3: not JSON at column 2: " },
        { "script.jsonl", "# warm-up\n{\"t\": 1, \"jump\": \"high\"}\n", ":2: unknown action \"jump\"" },
        { "profile.json", "[1, 2]", ": profile must be a JSON object" },
        { "profile.json", "{\n  \"getSex\": \"1\",\n  oops\n}", ":3:3: profile is not valid JSON: " },
        { "profile.json", "{\"getNicknameToVexa\": \"骑行者\" oops}", ":1:29: profile is not valid JSON: " },
        { "profile.json", "{\"fail\": \"getSex\"}", ": profile \"fail\" must be a list of host method names" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_input_files_stop_the_run_before_anything_runs(string name, string content, string message)
    {
        using var dir = new TempDir();
        var file = dir.Write(name, content);
        // The file name decides which option the file is passed to.
        var option = name.StartsWith("script", StringComparison.Ordinal) ? "--script" : "--profile";

        var (status, output, error) = Run("--headless", "--fast", "--until", "5", "--data-dir", dir.Path, option, file);

        Assert.Equal(2, status);
        Assert.Equal("", output);
        Assert.Contains(file + message, error);
        // System.Text.Json puts "LineNumber" in its own messages; the user should see the position
        // once, in the file:line form.
        Assert.DoesNotContain("LineNumber", error);
        // The whole complaint must fit on one line.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_missing_script_file_is_named()
    {
        using var dir = new TempDir();
        // The folder exists but the file is never written, so reading it is what fails.
        var missing = Path.Combine(dir.Path, "nope.jsonl");
        var (status, output, error) = Run("--headless", "--data-dir", dir.Path, "--script", missing);
        Assert.Equal(2, status);
        Assert.Equal("", output);
        Assert.Contains(missing + ": cannot read the script", error);
    }

    [Fact]
    public void An_unknown_option_exits_2_and_points_to_help()
    {
        var (status, output, error) = Run("--headless", "--speed", "3");
        Assert.Equal(2, status);
        Assert.Equal("", output);
        Assert.Contains("unknown option --speed", error);
        Assert.Contains("--help", error);
    }
}

public class ProgramWithoutDisplayTests
{
    [Theory]
    [InlineData("", "the launcher window needs a display")]
    [InlineData("--start --scene-type 6", "the ride window (--start, scene type 6) needs a display")]
    public async Task Without_a_display_the_window_asked_for_is_refused_by_name_with_a_pointer_to_headless_runs(string options, string named)
    {
        using var data = new TempDir();
        // Runs the program from the test's output folder, with its data kept in the temporary one.
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "fitride.dll"), "--data-dir", data.Path };
        // Removing empty entries turns the "" row into no extra arguments, which asks for the
        // launcher.
        args.AddRange(options.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var start = new System.Diagnostics.ProcessStartInfo("dotnet", args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Both variables go, since either one could lead to a display; the test's own environment
        // is untouched.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = System.Diagnostics.Process.Start(start)!;
        // Reading of stderr starts before stdout is awaited, so the child cannot block on a full
        // pipe.
        var error = process.StandardError.ReadToEndAsync();
        var output = await process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(2, process.ExitCode);
        Assert.Equal("", output);
        var text = await error;
        Assert.Contains("--headless", text);
        Assert.Contains(named, text);
    }
}
