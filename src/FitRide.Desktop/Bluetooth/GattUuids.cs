namespace FitRide.Desktop.Bluetooth;

/// <summary>The services and characteristics the host uses, as BlueZ writes them (128-bit, lower case).</summary>
public static class GattUuids
{
    public static readonly string FitnessMachine = Of(0x1826);
    public static readonly string HeartRate = Of(0x180D);
    public static readonly string IndoorBikeData = Of(0x2AD2);
    public static readonly string RowerData = Of(0x2AD1);
    public static readonly string HeartRateMeasurement = Of(0x2A37);
    public static readonly string ControlPoint = Of(0x2AD9);

    /// <summary>The full UUID of a 16-bit assigned number on the Bluetooth base UUID.</summary>
    public static string Of(int shortId) => shortId.ToString("x8", System.Globalization.CultureInfo.InvariantCulture) + "-0000-1000-8000-00805f9b34fb";

    public static bool Same(string? a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
