namespace FitRide.Desktop.Bluetooth;

/// <summary>One Heart Rate Measurement (0x2A37): beats per minute, energy in kJ when sent, RR intervals in seconds.</summary>
public sealed record HeartRateReading(int Bpm, int? EnergyKj, IReadOnlyList<double> RrSeconds, bool? Contact);

/// <summary>
/// Parses Heart Rate Measurement: 8 flag bits (bit 0: 16-bit rate; bits 1-2: sensor contact;
/// bit 3: energy expended; bit 4: RR intervals), the rate, the energy, then RR intervals in
/// 1/1024 s to the end. A value cut short, with half an RR interval, or with reserved bits set is refused.
/// </summary>
public static class HeartRateParser
{
    public static HeartRateReading? Parse(ReadOnlySpan<byte> value)
    {
        var r = new LeReader(value);
        var f = r.U8();
        if (r.Short || (f & 0xE0) != 0) return null;
        var bpm = (f & 1) != 0 ? r.U16() : r.U8();
        int? energy = (f & 8) != 0 ? r.U16() : null;
        if (r.Short) return null;
        var rr = new List<double>();
        if ((f & 16) != 0)
        {
            if (r.Left == 0 || r.Left % 2 != 0) return null;
            while (r.Left > 0) rr.Add(r.U16() / 1024.0);
        }
        else if (r.Left != 0) return null;
        bool? contact = (f & 4) != 0 ? (f & 2) != 0 : null;
        return new HeartRateReading(bpm, energy, rr, contact);
    }
}
