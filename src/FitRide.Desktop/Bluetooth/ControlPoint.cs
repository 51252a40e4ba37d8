namespace FitRide.Desktop.Bluetooth;

/// <summary>The Fitness Machine Control Point (0x2AD9) requests the host sends and the machine's answers to them.</summary>
public static class ControlPoint
{
    public const byte RequestControl = 0x00;
    public const byte SetTargetResistance = 0x04;
    public const byte ResponseCode = 0x80;

    public const byte Success = 0x01;
    public const byte NotSupported = 0x02;
    public const byte InvalidParameter = 0x03;
    public const byte Failed = 0x04;
    public const byte NotPermitted = 0x05;

    public static byte[] RequestControlRequest() => [RequestControl];

    /// <summary>Set Target Resistance Level: a signed 16-bit level in tenths.</summary>
    public static byte[] SetTargetResistanceRequest(int level)
    {
        var tenths = (short)Math.Clamp(level * 10, short.MinValue, short.MaxValue);
        return [SetTargetResistance, (byte)tenths, (byte)(tenths >> 8)];
    }

    /// <summary>Reads an answer: the request's op code and the result code; null when the value is no answer.</summary>
    public static (byte Request, byte Result)? Answer(ReadOnlySpan<byte> value) =>
        value.Length >= 3 && value[0] == ResponseCode ? (value[1], value[2]) : null;

    public static string ResultName(byte result) => result switch
    {
        Success => "success",
        NotSupported => "not supported",
        InvalidParameter => "invalid parameter",
        Failed => "failed",
        NotPermitted => "control not permitted",
        _ => "result " + result,
    };
}
