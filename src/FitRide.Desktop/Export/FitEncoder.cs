using System.Buffers.Binary;

namespace FitRide.Desktop.Export;

/// <summary>
/// The FIT file container: a 14-byte header with its CRC, definition and data messages
/// (little-endian, one local message type per global message), and the file's CRC at the end.
/// Fields are written in the sizes of their base types; <see cref="Field"/> values are raw
/// (already scaled), and an absent value is written as the base type's "invalid" value.
/// </summary>
public sealed class FitEncoder
{
    public const ushort ProfileVersion = 2132;
    private const byte ProtocolVersion = 0x20;

    private static readonly ushort[] CrcTable =
    [
        0x0000, 0xCC01, 0xD801, 0x1400, 0xF001, 0x3C00, 0x2800, 0xE401,
        0xA001, 0x6C00, 0x7800, 0xB401, 0x5000, 0x9C01, 0x8801, 0x4400,
    ];

    /// <summary>FIT's time zero: timestamps count seconds from 1989-12-31T00:00:00Z.</summary>
    public static readonly DateTimeOffset Epoch = new(1989, 12, 31, 0, 0, 0, TimeSpan.Zero);

    private readonly MemoryStream _data = new();
    private readonly Dictionary<ushort, (byte Local, Field[] Fields)> _defined = new();

    /// <summary>A field of a message: its number in the global profile, its base type and its raw value (null for invalid).</summary>
    public readonly record struct Field(byte Number, FitType Type, ulong? Value);

    public static uint Timestamp(DateTimeOffset t) => (uint)Math.Max(0, (t - Epoch).TotalSeconds);

    /// <summary>Writes one message; the first one of a global number (or of another field layout) writes its definition first.</summary>
    public void Message(ushort global, params Field[] fields)
    {
        if (!_defined.TryGetValue(global, out var def) || !SameLayout(def.Fields, fields))
        {
            var local = def.Fields != null ? def.Local : (byte)(_defined.Count % 16);
            def = (local, fields);
            _defined[global] = def;
            _data.WriteByte((byte)(0x40 | local));
            _data.WriteByte(0);
            _data.WriteByte(0);
            Span<byte> number = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16LittleEndian(number, global);
            _data.Write(number);
            _data.WriteByte((byte)fields.Length);
            foreach (var f in fields)
            {
                _data.WriteByte(f.Number);
                _data.WriteByte(Size(f.Type));
                _data.WriteByte((byte)f.Type);
            }
        }
        _data.WriteByte(def.Local);
        Span<byte> value = stackalloc byte[8];
        foreach (var f in fields)
        {
            var size = Size(f.Type);
            BinaryPrimitives.WriteUInt64LittleEndian(value, f.Value ?? Invalid(f.Type));
            _data.Write(value[..size]);
        }
    }

    /// <summary>The whole file: header, messages, CRC.</summary>
    public byte[] ToArray()
    {
        var data = _data.ToArray();
        var file = new byte[14 + data.Length + 2];
        file[0] = 14;
        file[1] = ProtocolVersion;
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(2), ProfileVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), (uint)data.Length);
        ".FIT"u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(12), Crc(file.AsSpan(0, 12)));
        data.CopyTo(file, 14);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(14 + data.Length), Crc(file.AsSpan(0, 14 + data.Length)));
        return file;
    }

    public static ushort Crc(ReadOnlySpan<byte> bytes)
    {
        ushort crc = 0;
        foreach (var b in bytes)
        {
            var tmp = CrcTable[crc & 0xF];
            crc = (ushort)((crc >> 4) & 0x0FFF);
            crc = (ushort)(crc ^ tmp ^ CrcTable[b & 0xF]);
            tmp = CrcTable[crc & 0xF];
            crc = (ushort)((crc >> 4) & 0x0FFF);
            crc = (ushort)(crc ^ tmp ^ CrcTable[(b >> 4) & 0xF]);
        }
        return crc;
    }

    private static bool SameLayout(Field[] a, Field[] b)
    {
        if (a.Length != b.Length) return false;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i].Number != b[i].Number || a[i].Type != b[i].Type) return false;
        }
        return true;
    }

    private static byte Size(FitType type) => type switch
    {
        FitType.Enum or FitType.UInt8 => 1,
        FitType.UInt16 => 2,
        _ => 4,
    };

    private static ulong Invalid(FitType type) => type switch
    {
        FitType.Enum or FitType.UInt8 => 0xFF,
        FitType.UInt16 => 0xFFFF,
        FitType.UInt32Z => 0,
        _ => 0xFFFFFFFF,
    };
}

/// <summary>The FIT base types this encoder writes, by their base type number.</summary>
public enum FitType : byte
{
    Enum = 0x00,
    UInt8 = 0x02,
    UInt16 = 0x84,
    UInt32 = 0x86,
    UInt32Z = 0x8C,
}
