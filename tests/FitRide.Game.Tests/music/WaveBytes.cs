/*
 * Builds a WAV file in memory: a 44-byte header, then samples that are silent because a new array
 * is all zeros and nothing is written past the header.
 */
using System.Buffers.Binary;

namespace FitRide.Game.Tests.Music;

/// <summary>A silent 16-bit PCM WAV file of whole frames.</summary>
internal static class WaveBytes
{
    public static byte[] Silence(int channels, int rate, int frames)
    {
        var data = frames * channels * 2;
        var b = new byte[44 + data];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes: 2 channels of 100 frames give 400 data bytes
        // and a size of 436.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data);
        return b;
    }
}
