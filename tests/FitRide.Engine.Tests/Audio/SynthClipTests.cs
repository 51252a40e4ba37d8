/*
 * Tests the two clips that serve samples from memory or synthesis: SynthClip, which renders a
 * score of notes, and PcmClip, which holds 16-bit samples. Seeded random scores check length,
 * peaks and block-wise reading, and small hand-made ones check pitch and edges. Read takes a frame
 * position and fills the whole span, with zeros wherever it lies outside the clip.
 */
using FitRide.Engine.Audio;
using FitRide.Engine.Audio.Synthesis;

namespace FitRide.Engine.Tests.Audio;

public class SynthClipTests
{
    private const int Rate = 8000;

    /// <summary>A seeded random score: every instrument, overlapping notes, loud velocities, some ringing past the end.</summary>
    private static Score RandomScore(int seed)
    {
        // The seed fixes the score only as long as the draws below keep their order; one draw more
        // or less changes all that follow.
        var r = new Random(seed);
        var score = new Score(2 + r.NextDouble() * 6);
        var instruments = Enum.GetValues<Instrument>();
        // The bound is drawn anew before each pass, so a score has at least 10 and at most 69
        // notes.
        for (var i = 0; i < 10 + r.Next(60); i++)
        {
            // Starts fall anywhere within the score and durations go up to 1.5 s, which is why
            // late notes can ring past the end. Velocities lie between 0.5 and 1.
            score.Add(new Note(r.NextDouble() * score.Length, r.NextDouble() * 1.5, 30 + r.Next(60), 0.5f + (float)r.NextDouble() * 0.5f,
                instruments[r.Next(instruments.Length)]));
        }
        return score;
    }

    public static TheoryData<int> Seeds() => new(Enumerable.Range(1, 24));

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_score_renders_to_its_length_never_clipping_and_never_silent_while_notes_sound(int seed)
    {
        var score = RandomScore(seed);
        var clip = new SynthClip("s" + seed, score, Rate);
        var samples = new float[clip.FrameCount];
        clip.Read(0, samples);

        Assert.Equal((long)Math.Round(score.Length * Rate), clip.FrameCount);
        Assert.Equal(score.Length, clip.Length, 3);
        Assert.All(samples, s => Assert.True(MathF.Abs(s) < 1f, "sample " + s + " clips"));
        var first = (int)(score.Notes.Min(n => n.Start) * Rate);
        // The 50 ms after the first note begins hold sound (for the slow pad, at least its attack).
        var rms = Math.Sqrt(samples.Skip(first).Take(Rate / 20).Select(s => (double)s * s).Average());
        Assert.True(rms > 1e-3, "the first note is silent: rms " + rms);
        // Nothing may sound early: the samples before the first start are exactly 0, not just
        // quiet.
        Assert.All(samples.Take(first), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 7)]
    [InlineData(3, 256)]
    [InlineData(4, 4096)]
    public void Reading_in_blocks_of_any_size_gives_the_same_samples_as_one_read(int seed, int block)
    {
        var clip = new SynthClip("s", RandomScore(seed), Rate);
        var whole = new float[clip.FrameCount];
        clip.Read(0, whole);

        var pieces = new float[clip.FrameCount];
        // The last block is cut to what is left, so the span stays inside the array. Equality is
        // exact, so rendering must not depend on where a block begins.
        for (long at = 0; at < clip.FrameCount; at += block)
            clip.Read(at, pieces.AsSpan((int)at, (int)Math.Min(block, clip.FrameCount - at)));

        Assert.Equal(whole, pieces);
    }

    [Fact]
    public void Outside_the_clip_is_silence()
    {
        var clip = new SynthClip("s", new Score(1).Add(new Note(0, 1, 60, 1, Instrument.Lead)), Rate);
        var around = new float[Rate * 3];
        // The read covers three seconds from -1 s, so the one-second clip fills the middle third:
        // indices 0 to 7999 lie before it and those from 16000 on after it.
        clip.Read(-Rate, around);

        Assert.All(around.Take(Rate), s => Assert.Equal(0f, s));
        Assert.All(around.Skip(2 * Rate), s => Assert.Equal(0f, s));
        Assert.Contains(around.Skip(Rate).Take(Rate), s => MathF.Abs(s) > 0.01f);
    }

    [Fact]
    public void A_tone_has_the_pitch_of_its_note()
    {
        // A4 for one second: 440 upward zero crossings, give or take the attack.
        var clip = new SynthClip("a", new Score(1.2).Add(new Note(0, 1.2, 69, 1, Instrument.Bass)), Rate, fadeOut: 0.01);
        var samples = new float[Rate];
        // The window runs from 0.1 s to 1.1 s, which leaves out the attack and the 0.01 s fade
        // before the end at 1.2 s.
        clip.Read(Rate / 10, samples);
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as the upper side, so a sample of exactly 0 on the way up is counted
            // once.
            if (samples[i - 1] < 0 && samples[i] >= 0) crossings++;
        }
        Assert.InRange(crossings, 436, 444);
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, double.NaN)]
    [InlineData(double.PositiveInfinity, 1)]
    public void A_note_needs_a_real_start_and_duration(double start, double duration)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Score(1).Add(new Note(start, duration, 60, 1, Instrument.Pad)));
    }

    [Fact]
    public void A_sound_file_clip_reads_its_samples_and_silence_past_its_end()
    {
        var clip = new PcmClip("f", [16384, -32768, 0], 100);
        var dest = new float[5];
        // Index 0 lies before the clip and index 4 past its end. Between them 16384 / 32768 gives
        // 0.5 and -32768 gives exactly -1.
        clip.Read(-1, dest);
        Assert.Equal(new[] { 0f, 0.5f, -1f, 0f, 0f }, dest);
    }
}
