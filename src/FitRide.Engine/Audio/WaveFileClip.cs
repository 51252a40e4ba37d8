using System.Buffers.Binary;

namespace FitRide.Engine.Audio;

/// <summary>
/// A WAV file played straight from the disk: 16-bit or 24-bit PCM or 32-bit float samples, any
/// rate, one channel or several (mixed down to one). Only the blocks asked for are read, through
/// one file handle kept for the clip's life. A file that can no longer be read plays as silence.
/// </summary>
public sealed class WaveFileClip : AudioClip
{
    private readonly string _path;
    private readonly long _dataOffset;
    private readonly int _channels;
    private readonly int _bytesPerSample;
    private byte[] _buffer = [];
    private FileStream? _file;
    private bool _failed;

    private WaveFileClip(string name, string path, int rate, long frames, long dataOffset, int channels, int bytesPerSample)
        : base(name, rate, frames)
    {
        _path = path;
        _dataOffset = dataOffset;
        _channels = channels;
        _bytesPerSample = bytesPerSample;
    }

    /// <summary>The clip of a WAV file, or null when the file is not a WAV file this can play.</summary>
    public static WaveFileClip? TryOpen(string path, string name)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Parse(file, path, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static WaveFileClip? Parse(FileStream file, string path, string name)
    {
        Span<byte> head = stackalloc byte[12];
        if (file.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8)) return null;
        int format = 0, channels = 0, rate = 0, bits = 0;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (file.Read(chunk) == 8)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            var body = file.Position;
            if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16 && file.Read(fmt) == 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // 1 is PCM, 3 is IEEE float; 0xFFFE (extensible) is taken as its bits say.
                var isFloat = format == 3 || (format == 0xFFFE && bits == 32);
                var playable = format is 1 or 3 or 0xFFFE && channels is > 0 and <= 8 && rate is > 0 and <= 384_000
                    && (bits is 16 or 24 || (bits == 32 && isFloat));
                if (!playable) return null;
                var frameBytes = channels * bits / 8;
                var frames = Math.Min(size, file.Length - body) / frameBytes;
                return new WaveFileClip(name, path, rate, frames, body, channels, bits / 8);
            }
            file.Position = body + size + (size & 1);
        }
        return null;
    }

    protected override void ReadCore(long start, Span<float> dest)
    {
        if (_failed) return;
        var frameBytes = _channels * _bytesPerSample;
        var bytes = dest.Length * frameBytes;
        if (_buffer.Length < bytes) _buffer = new byte[bytes];
        try
        {
            _file ??= new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            _file.Position = _dataOffset + start * frameBytes;
            var read = _file.ReadAtLeast(_buffer.AsSpan(0, bytes), bytes, throwOnEndOfStream: false);
            _buffer.AsSpan(read, bytes - read).Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _file?.Dispose();
            return;
        }
        var scale = 1f / _channels;
        for (var i = 0; i < dest.Length; i++)
        {
            var sum = 0f;
            for (var c = 0; c < _channels; c++) sum += Sample(_buffer.AsSpan((i * _channels + c) * _bytesPerSample));
            dest[i] = sum * scale;
        }
    }

    private float Sample(ReadOnlySpan<byte> b) => _bytesPerSample switch
    {
        2 => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
        3 => ((b[2] << 24) | (b[1] << 16) | (b[0] << 8)) / 2147483648f,
        _ => BinaryPrimitives.ReadSingleLittleEndian(b) is var f && float.IsFinite(f) ? Math.Clamp(f, -1f, 1f) : 0f,
    };
}
