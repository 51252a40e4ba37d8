/*
 * Tests WaveFileClip.TryOpen on real files: which formats open, what samples they give, and that
 * anything else yields null and no exception. Wave builds the bytes of a file, Write puts them in
 * the test's own directory, and the tests open the path and read from the clip.
 */
using System.Buffers.Binary;
using FitRide.Engine.Audio;

namespace FitRide.Engine.Tests.Audio;

public class WaveFileClipTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own directory and fixed names
    /// such as a.wav do not collide.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fitride-wav-" + Guid.NewGuid().ToString("N"));

    public WaveFileClipTests() => Directory.CreateDirectory(_dir);

    /// <summary>A WAV file of the given format and sample bytes, with an odd-sized chunk before the data.</summary>
    public static byte[] Wave(int format, int channels, int rate, int bits, byte[] data)
    {
        using var m = new MemoryStream();
        void Str(string s) => m.Write(System.Text.Encoding.ASCII.GetBytes(s));
        void U32(uint v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteUInt32LittleEndian(b, v); m.Write(b); }
        void U16(ushort v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, v); m.Write(b); }
        // The RIFF size is left at 0 and the files must still open, so the reader cannot rely on
        // it.
        Str("RIFF"); U32(0); Str("WAVE");
        Str("fmt "); U32(16); U16((ushort)format); U16((ushort)channels); U32((uint)rate);
        // Bytes per second, then bytes per frame: 16-bit stereo at 22050 gives 88200 and 4.
        U32((uint)(rate * channels * bits / 8)); U16((ushort)(channels * bits / 8)); U16((ushort)bits);
        // The size says 3, but RIFF pads chunks to an even length, so a zero byte follows. A
        // reader that skips only 3 bytes would be one byte off and miss the data chunk.
        Str("LIST"); U32(3); m.Write("abc"u8); m.WriteByte(0);
        Str("data"); U32((uint)data.Length); m.Write(data);
        return m.ToArray();
    }

    public static byte[] Pcm16(params short[] samples)
    {
        var b = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), samples[i]);
        return b;
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void Sixteen_bit_stereo_is_mixed_to_mono_at_its_rate()
    {
        // Each frame is the mean of its two channels: (16384 + 0) / 2 / 32768 = 0.25, then -1,
        // then 0.25. The fourth value read lies past the end and is 0.
        var clip = WaveFileClip.TryOpen(Write("a.wav", Wave(1, 2, 22050, 16, Pcm16(16384, 0, -32768, -32768, 8192, 8192))), "a")!;

        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(3, clip.FrameCount);
        Assert.Equal("a", clip.Name);
        var dest = new float[4];
        clip.Read(0, dest);
        Assert.Equal(new[] { 0.25f, -1f, 0.25f, 0f }, dest);
    }

    [Fact]
    public void Twenty_four_bit_and_float_samples_are_read()
    {
        // Low byte first, the samples are 0x400000 and 0xC00000. Over 0x800000 the first is 0.5;
        // the second has its sign bit set and is -0.5.
        var pcm24 = WaveFileClip.TryOpen(Write("b.wav", Wave(1, 1, 8000, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0])), "b")!;
        var f = new byte[8];
        BinaryPrimitives.WriteSingleLittleEndian(f, 0.5f);
        // NaN has to come out as 0, or it would spread through every sum it enters.
        BinaryPrimitives.WriteSingleLittleEndian(f.AsSpan(4), float.NaN);
        var float32 = WaveFileClip.TryOpen(Write("c.wav", Wave(3, 1, 8000, 32, f)), "c")!;

        var a = new float[2];
        pcm24.Read(0, a);
        var b = new float[2];
        float32.Read(0, b);

        Assert.Equal(new[] { 0.5f, -0.5f }, a);
        Assert.Equal(new[] { 0.5f, 0f }, b);
    }

    /// <summary>
    /// The second text has a valid header but no chunks after it. The body also tries a path that
    /// does not exist, which must give null too.
    /// </summary>
    [Theory]
    [InlineData("not a wave file at all")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    public void Other_files_are_not_clips(string text)
    {
        Assert.Null(WaveFileClip.TryOpen(Write("x.wav", System.Text.Encoding.ASCII.GetBytes(text)), "x"));
        Assert.Null(WaveFileClip.TryOpen(Path.Combine(_dir, "missing.wav"), "m"));
    }

    /// <summary>
    /// Format and bit depth are judged together: 32 bits are refused here as format 1 but open as
    /// format 3 in the test above.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(2, 16)]
    [InlineData(1, 32)]
    public void Formats_the_player_cannot_play_are_refused(int format, int bits)
    {
        Assert.Null(WaveFileClip.TryOpen(Write("y.wav", Wave(format, 1, 8000, bits, new byte[16])), "y"));
    }

    public void Dispose()
    {
        // A directory that cannot be deleted, say because a file in it is still in use, must not
        // fail a test that passed; it is left in the temp folder.
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
