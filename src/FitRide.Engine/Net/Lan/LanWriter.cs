using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace FitRide.Engine.Net.Lan;

/// <summary>
/// Builds one LAN message in a reusable buffer: packed unsigned integers (LEB128, seven bits a
/// byte, low bits first), little-endian floats and strings as a packed byte count followed by
/// UTF-8 bytes. <see cref="Reset"/> starts the next message in the same buffer.
/// </summary>
public sealed class LanWriter
{
    private byte[] _buffer;

    public LanWriter(int capacity = 256) => _buffer = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    public byte[] Buffer => _buffer;

    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    public void Reset() => Length = 0;

    public void PutPacked(uint value)
    {
        Ensure(5);
        while (value >= 0x80)
        {
            _buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _buffer[Length++] = (byte)value;
    }

    public void PutByte(byte value)
    {
        Ensure(1);
        _buffer[Length++] = value;
    }

    public void PutBool(bool value) => PutByte(value ? (byte)1 : (byte)0);

    public void PutFloat(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void PutVector3(Vector3 v)
    {
        PutFloat(v.X);
        PutFloat(v.Y);
        PutFloat(v.Z);
    }

    public void PutQuaternion(Quaternion q)
    {
        PutFloat(q.X);
        PutFloat(q.Y);
        PutFloat(q.Z);
        PutFloat(q.W);
    }

    public void PutString(string? value)
    {
        value ??= "";
        var count = Encoding.UTF8.GetByteCount(value);
        PutPacked((uint)count);
        Ensure(count);
        Length += Encoding.UTF8.GetBytes(value, _buffer.AsSpan(Length));
    }

    public void PutBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    private void Ensure(int more)
    {
        if (Length + more <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + more));
    }
}
