/*
 * Pins the text FormEncoder produces for form bodies: which characters stay, which become percent
 * codes, and how pairs are joined.
 */
using FitRide.Engine.Net;

namespace FitRide.Engine.Tests.Net;

public class FormEncoderTests
{
    /// <summary>
    /// Non-ASCII text is escaped byte by byte in UTF-8, so each of the two Chinese characters gives
    /// three codes. An empty value keeps its equals sign.
    /// </summary>
    [Theory]
    [InlineData("Content-Type", "application/json", "Content-Type=application%2Fjson")]
    [InlineData("name", "a b", "name=a+b")]
    [InlineData("q", "a&b=c+d%", "q=a%26b%3Dc%2Bd%25")]
    [InlineData("nick", "追风", "nick=%E8%BF%BD%E9%A3%8E")]
    [InlineData("kept", "AZaz09*-._", "kept=AZaz09*-._")]
    [InlineData("tilde", "~!'()", "tilde=%7E%21%27%28%29")]
    [InlineData("key with space", "", "key+with+space=")]
    [InlineData("detailSport", "10,12.5", "detailSport=10%2C12.5")]
    public void Encodes_a_field_as_forms_do(string key, string value, string expected) =>
        Assert.Equal(expected, FormEncoder.Encode([new(key, value)]));

    [Fact]
    public void Keeps_the_order_of_the_fields()
    {
        var body = FormEncoder.Encode([new("z", "1"), new("a", "2"), new("m", "3")]);
        Assert.Equal("z=1&a=2&m=3", body);
    }
}
