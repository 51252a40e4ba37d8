using FitRide.Game.Device;

namespace FitRide.Game.Tests.Device;

public class DeviceSampleTests
{
    /// <summary>
    /// Runs the steps on one reader: "f3" float field 3, "i3" int, "t3" text, "h3" has-field,
    /// "n" field count. A step shows its value in brackets, or "!" when it failed.
    /// </summary>
    private static string Run(string sample, string steps)
    {
        var reader = new DeviceSample(sample);
        var shown = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            var index = step.Length > 1 ? int.Parse(step[1..]) : 0;
            shown.Add(step[0] switch
            {
                'f' => reader.TryFloat(index, out var f) ? "[" + f.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "]" : "!",
                'i' => reader.TryInt(index, out var i) ? "[" + i + "]" : "!",
                't' => reader.TryText(index, out var t) ? "[" + t + "]" : "!",
                'h' => "[" + reader.Has(index) + "]",
                _ => "[" + reader.FieldCount + "]",
            });
        }
        return string.Join(" ", shown);
    }

    [Theory]
    // bike sample of eight fields: speed, turns, calories, distance, cadence, heart rate; no field 8
    [InlineData("25.5,120,35,1.2,0,60,0,0", "n f0 t0 t1 t2 t3 t5 i6 h8", "[8] [25.5] [25.5] [120] [35] [1.2] [60] [0] [False]")]
    // the same with a ninth field: the resistance
    [InlineData("25.5,120,35,1.2,0,60,0,0,6", "h8 t8", "[True] [6]")]
    // earphone sample: decimal turn count, whole heart rate
    [InlineData("20,1000,70,0", "f0 f1 t2 i3", "[20] [1000] [70] [0]")]
    [InlineData("20,1000.5,70,88", "f1 i3", "[1000.5] [88]")]
    // rowing sample of kind 3 with its gear in field 9
    [InlineData("3,12.5,40,20,0.8,0,24,0,0,4", "i0 f1 i7 i9", "[3] [12.5] [0] [4]")]
    // a speed field that is not a number ends the sample at the first step
    [InlineData("abc,120,35,1.2,0,60,0,0", "f0 t0 t1", "! ! !")]
    // a step past the end fails and so does everything after it
    [InlineData("25.5,120", "t1 t2 t0", "[120] ! !")]
    [InlineData("25.5,120,35,1.2,0,60", "f0 i6 t5", "[25.5] ! !")]
    // empty fields count as fields; an empty field is no reading
    [InlineData("25.5,,35", "n t2 t1 t2", "[3] [35] ! !")]
    [InlineData("1,2,", "n t1 t2", "[3] [2] !")]
    [InlineData("", "n t0", "[1] !")]
    // nothing is trimmed: a field with spaces is no reading
    [InlineData(" 25.5 ,1", "i1 t0", "[1] !")]
    [InlineData("25.5 ,1", "f0", "!")]
    // whole-number fields reject decimals; decimals use "." only
    [InlineData("2.5,1,5", "f0 i0 i1", "[2.5] ! !")]
    [InlineData("2;5,1", "f0", "!")]
    [InlineData("5.,.5,1.2.3", "f0 t1 f2", "[5] [.5] !")]
    // a reading is a plain number from 0 to the machine's largest: no sign, exponent, NaN or infinity
    [InlineData("-3,+4", "i0", "!")]
    [InlineData("-30,1", "f0", "!")]
    [InlineData("-0,1", "t0", "!")]
    [InlineData("+4,1", "t0", "!")]
    [InlineData("1e39,1", "t0", "!")]
    [InlineData("1e3,1", "f0", "!")]
    [InlineData("NaN,1", "f0", "!")]
    [InlineData("Infinity,1", "t0", "!")]
    [InlineData("∞,1", "t0", "!")]
    [InlineData("１２,1", "t0", "!")]
    [InlineData("999999,999999.0,1000000", "f0 i0 t1 t2", "[999999] [999999] [999999.0] !")]
    [InlineData("99999999999", "f0", "!")]
    [InlineData("10000000000000", "t0", "!")]
    [InlineData("2147483648", "i0", "!")]
    public void Reads_fields_step_by_step_and_stops_at_the_first_bad_one(string sample, string steps, string expected)
    {
        Assert.Equal(expected, Run(sample, steps));
    }

    [Fact]
    public void A_failed_step_marks_the_sample_ended_and_a_new_sample_reads_normally()
    {
        var broken = new DeviceSample("x,1");
        Assert.False(broken.TryFloat(0, out _));
        Assert.True(broken.Ended);
        Assert.True(broken.Has(1));

        var next = new DeviceSample("7,1");
        Assert.True(next.TryFloat(0, out var speed));
        Assert.Equal(7f, speed);
        Assert.False(next.Ended);
    }

    [Fact]
    public void A_steady_reading_gives_the_same_texts_again_without_allocating()
    {
        const string sample = "25.5,120,35,1.25,0,70,0,0";
        var first = new DeviceSample(sample);
        Assert.True(first.TryText(0, out var speed));
        Assert.True(first.TryText(3, out var distance));
        // The same readings in a new sample string, as each sample arrives.
        var again = new DeviceSample(string.Concat("25.5,120,35,", "1.25,0,70,0,0"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(again.TryText(0, out var speedAgain));
        Assert.True(again.TryText(3, out var distanceAgain));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(speed, speedAgain);
        Assert.Same(distance, distanceAgain);
        Assert.Equal("25.5", speedAgain);
        Assert.Equal("1.25", distanceAgain);
    }

    [Fact]
    public void A_reading_climbing_through_values_never_seen_allocates_no_text()
    {
        // Warm the reader's code and texts up, then read values that no earlier sample had.
        Assert.True(new DeviceSample("0.0,0,0,0.00").TryText(0, out _));
        var samples = Enumerable.Range(0, 50).Select(i => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{31.7 + i * 0.1:0.0},{4321 + i},{287 + i},{12.34 + i * 0.01:0.00}")).ToArray();

        var texts = new string[samples.Length * 4];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < samples.Length; i++)
        {
            var s = new DeviceSample(samples[i]);
            for (var f = 0; f < 4; f++) Assert.True(s.TryText(f, out texts[i * 4 + f]));
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(samples, Enumerable.Range(0, samples.Length).Select(i => string.Join(",", texts.Skip(i * 4).Take(4))));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("9999")]
    [InlineData("10000")]
    [InlineData("007")]
    [InlineData("0.5")]
    [InlineData("999.9")]
    [InlineData("1000.0")]
    [InlineData("07.5")]
    [InlineData("99.99")]
    [InlineData("100.00")]
    [InlineData("3.070")]
    [InlineData("1.234")]
    [InlineData("999999")]
    public void A_field_reads_as_received_whatever_its_form(string field)
    {
        var s = new DeviceSample("1," + field + ",2");
        Assert.True(s.TryText(1, out var text));
        Assert.Equal(field, text);
        Assert.True(new DeviceSample(field + ",1").TryText(0, out var again));
        Assert.Equal(field, again);
    }
}
