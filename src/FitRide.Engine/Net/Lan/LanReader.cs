using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace FitRide.Engine.Net.Lan;

/// <summary>
/// Reads one received LAN message and never throws: a read past the end, a packed integer
/// longer than five bytes or above 32 bits, a float that is not finite, a string longer than
/// the limit or not valid UTF-8 marks the reader failed and yields a default value. Handlers
/// read everything first and act only when <see cref="Complete"/> (no failure, nothing left).
/// </summary>
public sealed class LanReader
{
    /// <summary>The longest string accepted, in bytes.</summary>
    public const int MaxStringBytes = 256;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private byte[] _data = [];
    private int _end;

    public int Position { get; private set; }

    public bool Failed { get; private set; }

    public int Remaining => _end - Position;

    /// <summary>Every read so far succeeded and the message has been read to its end.</summary>
    public bool Complete => !Failed && Position == _end;

    public LanReader Set(byte[] data, int offset, int count)
    {
        _data = data;
        Position = offset;
        _end = offset + count;
        Failed = false;
        return this;
    }

    public LanReader Set(byte[] data) => Set(data, 0, data.Length);

    /// <summary>Goes back to <paramref name="position"/> of the same message to read it again.</summary>
    public void Rewind(int position)
    {
        Position = position;
        Failed = false;
    }

    public uint ReadPacked()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (Position >= _end) return Fail<uint>();
            var b = _data[Position++];
            if (shift == 28 && b > 0x0F) return Fail<uint>();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        return Fail<uint>();
    }

    public byte ReadByte()
    {
        if (Position >= _end) return Fail<byte>();
        return _data[Position++];
    }

    public bool ReadBool()
    {
        var b = ReadByte();
        if (b > 1) Fail<byte>();
        return b == 1;
    }

    public float ReadFloat()
    {
        if (Remaining < 4) return Fail<float>();
        var v = BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(Position, 4));
        Position += 4;
        return float.IsFinite(v) ? v : Fail<float>();
    }

    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    public Quaternion ReadQuaternion() => new(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());

    public string ReadString()
    {
        var count = ReadPacked();
        if (Failed || count > MaxStringBytes || count > Remaining) return Fail<string>() ?? "";
        if (count == 0) return "";
        try
        {
            var s = StrictUtf8.GetString(_data, Position, (int)count);
            Position += (int)count;
            return s;
        }
        catch (DecoderFallbackException)
        {
            return Fail<string>() ?? "";
        }
    }

    private T Fail<T>()
    {
        Failed = true;
        Position = _end;
        return default!;
    }
}
