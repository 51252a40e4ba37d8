/*
 * Checks ScriptParser.Parse, which turns a text of one JSON object per line into timed steps, or
 * returns null and an error that opens with the file name and line number. The first test reads
 * one script holding the timing forms and compares the steps in order. The theory after it puts a
 * single bad line behind two good ones and checks where and how it is reported. The last test
 * takes parsed steps to ScriptParser.SendsDeviceSamples, which tells whether the script sends
 * device readings itself.
 */
using FitRide.Desktop.Headless;

namespace FitRide.Desktop.Tests.Headless;

public class ScriptParserTests
{
    [Fact]
    public void Each_action_and_timing_form_is_read()
    {
        const string text = """
            # a comment, then a blank line

            {"t": 2.5, "message": "obtainDataByBLE", "arg": "25.5,120,35,1.2,0,60,0,0"}
            {"after": "isBiking", "t": 1, "message": "showInnerMusic", "to": "Globa"}
            {"t": 3, "host": {"getBLESatatus": false, "fail": ["getSex"]}}
            {"t": 4, "click": "Canvas/StartBtn"}
            {"key": "Escape"}
            {"after": "isBiking", "every": 1, "count": 30, "message": "hideBLETipsPanel"}
            {"t": 5, "every": 0.5, "message": "abortCountToVexa"}
            """;

        var steps = ScriptParser.Parse(text, "s.jsonl", out var error);

        Assert.Null(error);
        Assert.Collection(steps!,
            s =>
            {
                // Lines count from 1, and comments and blank lines count too: the comment is 1,
                // the blank is 2, so the first step reports 3.
                Assert.Equal(3, s.Line);
                Assert.Equal(2.5, s.T);
                // The numbers in "arg" stay one unsplit string, and a line without "to" has a null
                // target.
                Assert.Equal(new MessageAction("obtainDataByBLE", "25.5,120,35,1.2,0,60,0,0", null), s.Action);
            },
            s =>
            {
                Assert.Equal("isBiking", s.After);
                Assert.Equal(1, s.T);
                // A message without "arg" carries an empty string, not null.
                Assert.Equal(new MessageAction("showInnerMusic", "", "Globa"), s.Action);
            },
            s => Assert.False(Assert.IsType<HostAction>(s.Action).Changes.GetProperty("getBLESatatus").GetBoolean()),
            s => Assert.Equal(new ClickAction("Canvas/StartBtn"), s.Action),
            s =>
            {
                // Without "t" the time is 0, so a bare action is due at once.
                Assert.Equal(0, s.T);
                Assert.Equal(new KeyAction("Escape"), s.Action);
            },
            s =>
            {
                Assert.Equal(1, s.Every);
                Assert.Equal(30, s.Count);
            },
            s =>
            {
                Assert.Equal(0.5, s.Every);
                // A null Count means the repeat has no end; it is not the same as a count of 0,
                // which the parser refuses.
                Assert.Null(s.Count);
            });
    }

    /// <summary>
    /// Each case breaks one rule in an otherwise usable line. The three "every" cases probe the
    /// lower bound of one frame: 0, a tiny positive number and 0.01 are all refused, whereas the
    /// player tests get 0.0166 accepted.
    /// </summary>
    [Theory]
    [InlineData("{\"t\": 1", "not JSON")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData("{\"t\": 1}", "no action")]
    [InlineData("{\"t\": 1, \"jump\": 2}", "unknown action \"jump\"")]
    [InlineData("{\"key\": \"Escape\", \"click\": \"A\"}", "one action per line")]
    [InlineData("{\"message\": 5}", "\"message\" must be a string")]
    [InlineData("{\"message\": \"\"}", "\"message\" must not be empty")]
    [InlineData("{\"message\": \"obtainDataByBLE\", \"arg\": 25.5}", "\"arg\" must be a string")]
    [InlineData("{\"key\": \"Escape\", \"arg\": \"x\"}", "\"arg\" belongs to a \"message\" line")]
    [InlineData("{\"t\": -1, \"key\": \"Escape\"}", "\"t\" must be a number of seconds")]
    [InlineData("{\"t\": \"soon\", \"key\": \"Escape\"}", "\"t\" must be a number of seconds")]
    [InlineData("{\"every\": 0, \"key\": \"Escape\"}", "\"every\" must be a number of seconds, one frame")]
    [InlineData("{\"every\": 1e-300, \"key\": \"Escape\"}", "\"every\" must be a number of seconds, one frame")]
    [InlineData("{\"every\": 0.01, \"key\": \"Escape\"}", "\"every\" must be a number of seconds, one frame")]
    [InlineData("{\"count\": 3, \"key\": \"Escape\"}", "\"count\" needs \"every\"")]
    [InlineData("{\"every\": 1, \"count\": 0, \"key\": \"Escape\"}", "\"count\" must be a whole number")]
    [InlineData("{\"after\": 3, \"key\": \"Escape\"}", "\"after\" must be a string")]
    [InlineData("{\"host\": [\"getSex\"]}", "\"host\" must be a JSON object")]
    [InlineData("{\"host\": {\"fail\": \"getSex\"}}", "\"host\" \"fail\" must be a list")]
    public void A_bad_line_is_reported_with_file_and_line(string line, string message)
    {
        var steps = ScriptParser.Parse("{\"key\": \"Escape\"}\n# fine so far\n" + line + "\n", "ride.jsonl", out var error);
        Assert.Null(steps);
        Assert.StartsWith("ride.jsonl:3: ", error);
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData("{\"message\": \"obtainDataByBLE\"}", true)]
    [InlineData("{\"message\": \"sendBoatDataToVexa\"}", true)]
    [InlineData("{\"message\": \"obtainDataByEarphone\"}", true)]
    [InlineData("{\"message\": \"hideBLETipsPanel\"}", false)]
    [InlineData("{\"key\": \"Escape\"}", false)]
    public void A_script_that_feeds_readings_itself_is_recognised(string line, bool feeds)
    {
        var steps = ScriptParser.Parse(line, "s", out _)!;
        // The answer depends on the message name: a message such as hideBLETipsPanel does not
        // count as a reading, nor does a key press.
        Assert.Equal(feeds, ScriptParser.SendsDeviceSamples(steps));
    }
}
