/*
 * Pins the bytes exchanged with a fitness machine's control point, both the resistance requests
 * sent and the answers read back.
 */
using FitRide.Desktop.Bluetooth;

namespace FitRide.Desktop.Tests.Bluetooth;

public class ControlPointTests
{
    /// <summary>
    /// Level 30 becomes 300, or 0x012c, sent as 2c 01; level -2 becomes -20, or 0xffec, sent as ec
    /// ff.
    /// </summary>
    [Theory]
    [InlineData(6, new byte[] { 0x04, 60, 0 })]
    [InlineData(30, new byte[] { 0x04, 0x2c, 0x01 })]
    [InlineData(-2, new byte[] { 0x04, 0xec, 0xff })]
    public void Target_resistance_goes_as_signed_tenths_little_endian(int level, byte[] request) =>
        Assert.Equal(request, ControlPoint.SetTargetResistanceRequest(level));

    [Theory]
    [InlineData(new byte[] { 0x80, 0x00, 0x01 }, 0x00, 0x01)]
    [InlineData(new byte[] { 0x80, 0x04, 0x05 }, 0x04, 0x05)]
    public void Answers_name_their_request_and_result(byte[] value, byte request, byte result) =>
        Assert.Equal(((byte, byte)?)(request, result), ControlPoint.Answer(value));

    /// <summary>
    /// An answer needs the leading 0x80 and both bytes after it; a short, foreign or empty value
    /// gives null and does not throw.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x80, 0x00 })]
    [InlineData(new byte[] { 0x04, 0x00, 0x01 })]
    [InlineData(new byte[0])]
    public void Anything_else_is_no_answer(byte[] value) => Assert.Null(ControlPoint.Answer(value));
}
