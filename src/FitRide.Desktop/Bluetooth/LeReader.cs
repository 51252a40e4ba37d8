namespace FitRide.Desktop.Bluetooth;

/// <summary>Reads the little-endian fields of one characteristic value in order; a read past the end fails the whole value.</summary>
internal ref struct LeReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _at;

    /// <summary>A read went past the end of the value.</summary>
    public bool Short { get; private set; }

    public readonly int Left => _data.Length - _at;

    public int U8() => (int)Take(1);

    public int U16() => (int)Take(2);

    public int S16() => (short)Take(2);

    public int U24() => (int)Take(3);

    private uint Take(int bytes)
    {
        if (Short || _at + bytes > _data.Length)
        {
            Short = true;
            return 0;
        }
        uint v = 0;
        for (var i = 0; i < bytes; i++) v |= (uint)_data[_at + i] << (8 * i);
        _at += bytes;
        return v;
    }
}
