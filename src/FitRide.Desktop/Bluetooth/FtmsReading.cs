namespace FitRide.Desktop.Bluetooth;

/// <summary>
/// The fields of one Indoor Bike Data or Rower Data notification, in their units (null: not in
/// this notification). <see cref="MoreData"/>: the machine splits one record over several
/// notifications and this is not the last one.
/// </summary>
public sealed record FtmsReading
{
    public bool MoreData { get; init; }

    public double? SpeedKmh { get; init; }
    public double? AverageSpeedKmh { get; init; }
    public double? CadenceRpm { get; init; }
    public double? AverageCadenceRpm { get; init; }
    public double? StrokeRate { get; init; }
    public int? StrokeCount { get; init; }
    public double? AverageStrokeRate { get; init; }
    public int? DistanceMetres { get; init; }

    /// <summary>Seconds per 500 m.</summary>
    public int? PaceSeconds { get; init; }
    public int? AveragePaceSeconds { get; init; }
    public int? ResistanceLevel { get; init; }
    public int? PowerWatts { get; init; }
    public int? AveragePowerWatts { get; init; }
    public int? TotalEnergyKcal { get; init; }
    public int? EnergyPerHourKcal { get; init; }
    public int? EnergyPerMinuteKcal { get; init; }
    public int? HeartRate { get; init; }
    public double? Met { get; init; }
    public int? ElapsedSeconds { get; init; }
    public int? RemainingSeconds { get; init; }
}

/// <summary>
/// Parses the Fitness Machine Service's Indoor Bike Data (0x2AD2) and Rower Data (0x2AD1):
/// 16 flag bits, then each field the flags name, in the order the service defines, little-endian.
/// Bit 0 ("more data") set means the record's first field group (speed; stroke rate and count)
/// is left out. A value shorter or longer than its flags say, or with a reserved flag set, is
/// refused: its field layout cannot be known.
/// </summary>
public static class FtmsParser
{
    private const int ReservedFlags = 0xE000;

    public static FtmsReading? IndoorBike(ReadOnlySpan<byte> value)
    {
        var r = new LeReader(value);
        var f = r.U16();
        if (r.Short || (f & ReservedFlags) != 0) return null;
        var more = Has(f, 0);
        var d = new FtmsReading
        {
            MoreData = more,
            SpeedKmh = !more ? r.U16() / 100.0 : null,
            AverageSpeedKmh = Has(f, 1) ? r.U16() / 100.0 : null,
            CadenceRpm = Has(f, 2) ? r.U16() / 2.0 : null,
            AverageCadenceRpm = Has(f, 3) ? r.U16() / 2.0 : null,
            DistanceMetres = Has(f, 4) ? r.U24() : null,
            ResistanceLevel = Has(f, 5) ? r.S16() : null,
            PowerWatts = Has(f, 6) ? r.S16() : null,
            AveragePowerWatts = Has(f, 7) ? r.S16() : null,
        };
        return Tail(ref r, f, d);
    }

    public static FtmsReading? Rower(ReadOnlySpan<byte> value)
    {
        var r = new LeReader(value);
        var f = r.U16();
        if (r.Short || (f & ReservedFlags) != 0) return null;
        var more = Has(f, 0);
        var d = new FtmsReading
        {
            MoreData = more,
            StrokeRate = !more ? r.U8() / 2.0 : null,
            StrokeCount = !more ? r.U16() : null,
            AverageStrokeRate = Has(f, 1) ? r.U8() / 2.0 : null,
            DistanceMetres = Has(f, 2) ? r.U24() : null,
            PaceSeconds = Has(f, 3) ? r.U16() : null,
            AveragePaceSeconds = Has(f, 4) ? r.U16() : null,
            PowerWatts = Has(f, 5) ? r.S16() : null,
            AveragePowerWatts = Has(f, 6) ? r.S16() : null,
            ResistanceLevel = Has(f, 7) ? r.S16() : null,
        };
        return Tail(ref r, f, d);
    }

    // Bits 8 to 12 hold the same fields in both characteristics.
    private static FtmsReading? Tail(ref LeReader r, int f, FtmsReading d)
    {
        if (Has(f, 8)) d = d with { TotalEnergyKcal = r.U16(), EnergyPerHourKcal = r.U16(), EnergyPerMinuteKcal = r.U8() };
        if (Has(f, 9)) d = d with { HeartRate = r.U8() };
        if (Has(f, 10)) d = d with { Met = r.U8() / 10.0 };
        if (Has(f, 11)) d = d with { ElapsedSeconds = r.U16() };
        if (Has(f, 12)) d = d with { RemainingSeconds = r.U16() };
        return r.Short || r.Left != 0 ? null : d;
    }

    private static bool Has(int flags, int bit) => (flags & (1 << bit)) != 0;
}
