/*
 * Feeds hand-written hex values to FtmsParser and checks single fields of the reading that comes
 * back. A value starts with two flag bytes, low byte first, and the flags decide which fields
 * follow, in a fixed order with no markers between them. One wrong field size therefore shifts
 * everything after it, which is why both theories include a value with all fields present. The
 * last two theories hold the parser to an exact length: too few bytes, too many, or a reserved
 * flag give null.
 */
using System.Globalization;
using FitRide.Desktop.Bluetooth;

namespace FitRide.Desktop.Tests.Bluetooth;

/// <summary>Indoor Bike Data and Rower Data field by field: each flag's field, its size, its unit and its sign, and the values that do not fit their flags.</summary>
public class FtmsParserTests
{
    /// <summary>
    /// The spaces only set the fields apart for the reader; FromHexString would reject them.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// Looks the property up by name, so renaming one in FtmsReading breaks these tests at run
    /// time, not at compile time. An absent field becomes the text "null", and the invariant
    /// culture keeps the decimal point on every machine.
    /// </summary>
    private static string Field(FtmsReading r, string name) =>
        typeof(FtmsReading).GetProperty(name)!.GetValue(r) is { } v ? Convert.ToString(v, CultureInfo.InvariantCulture)! : "null";

    /// <summary>
    /// Speed c409 is 0x09c4 = 2500 hundredths, so 25; cadence a100 is 161 halves, so 80.5; distance
    /// 452301 is the three-byte number 0x012345 = 74565. Resistance and power are signed, so 9cff
    /// reads as -100. The single energy flag brings three values of two, two and one bytes. Flags
    /// fe1f are 0x1ffe: bits 1 to 12 are set and bit 0 is clear, which means the speed is present.
    /// </summary>
    [Theory]
    // flags (LE) | fields                 | field              | value
    [InlineData("0000 c409", "SpeedKmh", "25")]
    [InlineData("0000 ffff", "SpeedKmh", "655.35")]
    [InlineData("0200 c409 6509", "AverageSpeedKmh", "24.05")]
    [InlineData("0400 c409 a100", "CadenceRpm", "80.5")]
    [InlineData("0800 c409 a000", "AverageCadenceRpm", "80")]
    [InlineData("1000 c409 452301", "DistanceMetres", "74565")]
    [InlineData("2000 c409 fbff", "ResistanceLevel", "-5")]
    [InlineData("4000 c409 2c01", "PowerWatts", "300")]
    [InlineData("4000 c409 9cff", "PowerWatts", "-100")]
    [InlineData("8000 c409 c800", "AveragePowerWatts", "200")]
    [InlineData("0001 c409 2c01 5802 0a", "TotalEnergyKcal", "300")]
    [InlineData("0001 c409 2c01 5802 0a", "EnergyPerHourKcal", "600")]
    [InlineData("0001 c409 2c01 5802 0a", "EnergyPerMinuteKcal", "10")]
    [InlineData("0002 c409 8c", "HeartRate", "140")]
    [InlineData("0004 c409 2d", "Met", "4.5")]
    [InlineData("0008 c409 100e", "ElapsedSeconds", "3600")]
    [InlineData("0010 c409 2c01", "RemainingSeconds", "300")]
    // "More data": the speed is left out and the next field comes first.
    [InlineData("0100", "SpeedKmh", "null")]
    [InlineData("0100", "MoreData", "True")]
    [InlineData("0500 a000", "CadenceRpm", "80")]
    [InlineData("0000 c409", "MoreData", "False")]
    // Every field at once, in order.
    [InlineData("fe1f c409 6509 a100 a000 452301 0600 2c01 c800 2c01 5802 0a 8c 2d 100e 2c01", "SpeedKmh", "25")]
    [InlineData("fe1f c409 6509 a100 a000 452301 0600 2c01 c800 2c01 5802 0a 8c 2d 100e 2c01", "ResistanceLevel", "6")]
    [InlineData("fe1f c409 6509 a100 a000 452301 0600 2c01 c800 2c01 5802 0a 8c 2d 100e 2c01", "HeartRate", "140")]
    [InlineData("fe1f c409 6509 a100 a000 452301 0600 2c01 c800 2c01 5802 0a 8c 2d 100e 2c01", "RemainingSeconds", "300")]
    public void Indoor_bike_data_fields(string value, string field, string expected)
    {
        var r = FtmsParser.IndoorBike(Hex(value));
        Assert.NotNull(r);
        Assert.Equal(expected, Field(r, field));
    }

    /// <summary>
    /// Stroke rate is one byte in halves, so 0x31 = 49 gives 24.5, and a two-byte stroke count
    /// follows it. Bit 0 set leaves out both. Flags 0902 are 0x0209, bits 0, 3 and 9, so the pace
    /// comes first and the heart rate after it.
    /// </summary>
    [Theory]
    [InlineData("0000 30 e803", "StrokeRate", "24")]
    [InlineData("0000 31 e803", "StrokeRate", "24.5")]
    [InlineData("0000 30 e803", "StrokeCount", "1000")]
    [InlineData("0100", "StrokeCount", "null")]
    [InlineData("0100", "StrokeRate", "null")]
    [InlineData("0200 30 e803 2e", "AverageStrokeRate", "23")]
    [InlineData("0400 30 e803 e80300", "DistanceMetres", "1000")]
    [InlineData("0800 30 e803 7800", "PaceSeconds", "120")]
    [InlineData("1000 30 e803 7d00", "AveragePaceSeconds", "125")]
    [InlineData("2000 30 e803 9600", "PowerWatts", "150")]
    [InlineData("4000 30 e803 8c00", "AveragePowerWatts", "140")]
    [InlineData("8000 30 e803 0300", "ResistanceLevel", "3")]
    [InlineData("0001 30 e803 6400 5802 05", "TotalEnergyKcal", "100")]
    [InlineData("0002 30 e803 78", "HeartRate", "120")]
    [InlineData("0004 30 e803 32", "Met", "5")]
    [InlineData("0008 30 e803 5802", "ElapsedSeconds", "600")]
    [InlineData("0010 30 e803 2c01", "RemainingSeconds", "300")]
    [InlineData("0902 7800 78", "PaceSeconds", "120")]
    [InlineData("fe1f 30 e803 2e e80300 7800 7d00 9600 8c00 0300 6400 5802 05 78 32 5802 2c01", "ResistanceLevel", "3")]
    [InlineData("fe1f 30 e803 2e e80300 7800 7d00 9600 8c00 0300 6400 5802 05 78 32 5802 2c01", "RemainingSeconds", "300")]
    public void Rower_data_fields(string value, string field, string expected)
    {
        var r = FtmsParser.Rower(Hex(value));
        Assert.NotNull(r);
        Assert.Equal(expected, Field(r, field));
    }

    [Theory]
    [InlineData("")]
    [InlineData("00")]
    [InlineData("0000 c4")]                 // speed cut short
    [InlineData("1000 c409 4523")]          // distance is three bytes
    [InlineData("0001 c409 2c01 5802")]     // energy is five bytes
    [InlineData("0000 c409 00")]            // a byte more than the flags say
    [InlineData("0100 c409")]               // more data: no speed, so two bytes too many
    [InlineData("0020 c409")]               // reserved flag
    public void Indoor_bike_data_that_does_not_fit_its_flags_is_refused(string value) =>
        Assert.Null(FtmsParser.IndoorBike(Hex(value)));

    /// <summary>
    /// In turn: the stroke count cut short, the count missing, a byte too many, a distance of two
    /// bytes where three are due, and a reserved flag.
    /// </summary>
    [Theory]
    [InlineData("0000 30 e8")]
    [InlineData("0000 30")]
    [InlineData("0000 30 e803 00")]
    [InlineData("0400 30 e803 e803")]
    [InlineData("0040 30 e803")]
    public void Rower_data_that_does_not_fit_its_flags_is_refused(string value) =>
        Assert.Null(FtmsParser.Rower(Hex(value)));
}
