/*
 * Checks the decoding of heart rate values, where a flag byte decides the width of the rate and
 * whether energy and RR intervals follow. A value that does not match its flags to the byte gives
 * null.
 */
using FitRide.Desktop.Bluetooth;

namespace FitRide.Desktop.Tests.Bluetooth;

public class HeartRateParserTests
{
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// Flag 0x01 widens the rate to 16 bits, 0x08 adds energy and 0x10 adds RR intervals in 1/1024
    /// s, so 0002 is 512 and gives 0.5 s. Contact has three states: 0x06 is true, 0x04 is false,
    /// and with neither bit set it is null, not known.
    /// </summary>
    [Theory]
    [InlineData("00 48", 72, null, "", null)]
    [InlineData("01 2c01", 300, null, "", null)]
    [InlineData("08 48 1027", 72, 10000, "", null)]
    [InlineData("09 2c01 1027", 300, 10000, "", null)]
    [InlineData("10 48 0004 0002", 72, null, "1 0.5", null)]
    [InlineData("11 2c01 0004", 300, null, "1", null)]
    [InlineData("18 48 1027 0006", 72, 10000, "1.5", null)]
    [InlineData("19 2c01 1027 0004 0002 0001", 300, 10000, "1 0.5 0.25", null)]
    [InlineData("06 48", 72, null, "", true)]
    [InlineData("04 48", 72, null, "", false)]
    public void Heart_rate_in_8_and_16_bits_with_and_without_energy_and_rr_intervals(string value, int bpm, int? energy, string rr, bool? contact)
    {
        var r = HeartRateParser.Parse(Hex(value));
        Assert.NotNull(r);
        Assert.Equal(bpm, r.Bpm);
        Assert.Equal(energy, r.EnergyKj);
        // Joining the intervals into one text checks their number and order together; none at all
        // gives an empty text.
        Assert.Equal(rr, string.Join(' ', r.RrSeconds.Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(contact, r.Contact);
    }

    [Theory]
    [InlineData("")]
    [InlineData("00")]
    [InlineData("01 48")]          // 16-bit rate cut short
    [InlineData("08 48 10")]       // energy cut short
    [InlineData("10 48")]          // RR intervals flagged, none sent
    [InlineData("10 48 0004 00")]  // half an RR interval
    [InlineData("00 48 00")]       // a byte too many
    [InlineData("20 48")]          // reserved flag
    public void Values_cut_short_or_too_long_are_refused(string value) => Assert.Null(HeartRateParser.Parse(Hex(value)));
}
