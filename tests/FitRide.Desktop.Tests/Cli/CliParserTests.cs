/*
 * Checks how CliParser.Parse turns an argument array into options or into one error. Parse returns
 * the options with a null error, or null options with a message, and the tests assert both sides.
 * Accepted lines cover headless runs, an empty command line and the window; the theory pairs
 * refused lines with the wording the user must see.
 */
using FitRide.Desktop.Cli;
using FitRide.Desktop.Simulator;

namespace FitRide.Desktop.Tests.Cli;

public class CliParserTests
{
    [Fact]
    public void A_full_headless_command_line_is_read_option_by_option()
    {
        // Mixes the two ways to give a value, "--name value" and "--name=value", so both must stay
        // accepted.
        var o = CliParser.Parse(
        [
            "--headless", "--scene-type", "20", "--profile", "p.json", "--machine", "rowing", "--script", "s.jsonl",
            "--until", "12.5", "--fast", "--data-dir", "/tmp/d", "--trace", "--log", "--no-sim", "--feed", "-",
            "--seed=7", "--rest-host", "http://10.0.0.2:9000/", "--race-host=https://race.example",
        ], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless && o.Fast && o.Trace && o.KeepLog && o.NoSim);
        Assert.Equal("20", o.SceneType);
        Assert.Equal("p.json", o.ProfilePath);
        Assert.Equal(MachineKind.Rowing, o.Machine);
        Assert.Equal("s.jsonl", o.ScriptPath);
        Assert.Equal(12.5, o.Until);
        Assert.Equal("/tmp/d", o.DataDir);
        // A lone "-" is a value here, although it starts like an option.
        Assert.Equal("-", o.FeedPath);
        Assert.Equal(7, o.Seed);
        // The trailing slash is stripped, so a path such as "/vop" can be appended without
        // doubling it.
        Assert.Equal("http://10.0.0.2:9000", o.RestHost);
        Assert.Equal("https://race.example", o.RaceHost);
        // An option that was not given stays null, which keeps it distinct from one given a value.
        Assert.Null(o.PkHost);
    }

    [Fact]
    public void No_arguments_mean_the_launcher_window()
    {
        // An empty array is valid and leaves Headless false.
        var o = CliParser.Parse([], out var error);
        Assert.Null(error);
        Assert.False(o!.Headless);
        Assert.Null(o.Until);
    }

    /// <summary>
    /// Each row is a command line and part of its expected message. The rows cover unknown,
    /// repeated and stray arguments, missing or malformed values, and options that clash or need
    /// --headless. In "--scene-type --fast" the second option must not be swallowed as the value of
    /// the first.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--headless --until", "option --until needs a value")]
    [InlineData("--headless --until 0", "--until takes a number of seconds above 0")]
    [InlineData("--headless --until soon", "--until takes a number of seconds above 0, not 'soon'")]
    [InlineData("--headless --machine tandem", "--machine takes bike, earphone, rowing, ble or ble:ADDRESS, not 'tandem'")]
    [InlineData("--headless --seed 1.5", "--seed takes a whole number")]
    [InlineData("--headless --scene-type --fast", "option --scene-type needs a value")]
    [InlineData("--headless --fast=yes", "option --fast takes no value")]
    [InlineData("--headless --fast --fast", "option --fast is given twice")]
    [InlineData("--headless stray", "unexpected argument 'stray'")]
    [InlineData("--script s.jsonl", "option --script needs --headless")]
    [InlineData("--fast", "option --fast needs --headless")]
    [InlineData("--headless --fast --lan host", "option --fast cannot be used with --lan: a LAN race runs in real time with the other riders")]
    [InlineData("--headless --screenshot a.png", "option --screenshot is for the window, not --headless")]
    [InlineData("--screenshot-after -1", "--screenshot-after takes a number of seconds")]
    [InlineData("--rest-host ftp://x", "--rest-host takes an http or https address")]
    [InlineData("--pk-host http://h:1/path", "--pk-host takes an http or https address")]
    public void Bad_command_lines_are_refused_with_the_option_named(string line, string message)
    {
        // Splitting on spaces knows no quoting, so a row cannot hold an argument that contains a
        // space.
        var o = CliParser.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Window_options_are_allowed_without_headless()
    {
        // The options that choose data, machine, scene and hosts work in both modes; the --start
        // and --screenshot ones belong to the window.
        var o = CliParser.Parse(["--data-dir", "d", "--machine", "earphone", "--pk-host", "http://127.0.0.1:1", "--log",
            "--scene-type", "6", "--start", "--screenshot", "shot.png", "--screenshot-after", "2.5"], out var error);
        Assert.Null(error);
        Assert.Equal(MachineKind.Earphone, o!.Machine);
        Assert.True(o.StartAtOnce);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(2.5, o.ScreenshotAfter);
    }
}
