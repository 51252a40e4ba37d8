using FitRide.Engine.Audio.Synthesis;

namespace FitRide.Game.Music;

/// <summary>
/// Writes a built-in track from its sketch: four bars of pad and arpeggio, then bass and drums,
/// then a melody over the second half, and two quiet bars to end on the tonic. The melody is a
/// four-bar phrase made from the chords (chord tones on the strong beats, steps of the scale
/// between), played twice with its last bar varied. The same sketch always gives the same notes.
/// </summary>
internal static class Composer
{
    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MinorScale = [0, 2, 3, 5, 7, 8, 10];

    // Rhythms of a bar of melody, in beats; each adds up to four.
    private static readonly double[][] Rhythms =
    [
        [1, 0.5, 0.5, 1, 1],
        [1.5, 0.5, 1, 1],
        [0.5, 0.5, 1, 0.5, 0.5, 1],
        [2, 1, 1],
        [1, 1, 0.5, 0.5, 1],
    ];

    private const int IntroBars = 4;
    private const int OutroBars = 2;

    public static Score Compose(SongSketch s)
    {
        var score = new Score(s.Bars * s.Bar + 1.0);
        var random = new Random(s.Seed);
        var melody = Phrase(s, random);
        for (var bar = 0; bar < s.Bars; bar++)
        {
            var degree = s.Progression[bar % s.Progression.Length];
            var t = bar * s.Bar;
            var outro = bar >= s.Bars - OutroBars;
            var last = bar == s.Bars - 1;
            Pad(score, s, last ? 0 : degree, t, last ? s.Bar + 0.5 : s.Bar);
            if (last) break;
            Arpeggio(score, s, degree, t, outro ? 0.6f : 1f);
            if (bar < IntroBars || outro) continue;
            Bass(score, s, degree, t);
            Drums(score, s, t, random);
            if (bar >= s.Bars / 2) Melody(score, s, melody[(bar - s.Bars / 2) % melody.Count], t);
        }
        return score;
    }

    /// <summary>The pitch of a scale step counted from the tonic (7 is the tonic an octave up), shifted by octaves.</summary>
    private static int Pitch(SongSketch s, int step, int octave)
    {
        var scale = s.Minor ? MinorScale : MajorScale;
        var wrapped = ((step % 7) + 7) % 7;
        return s.Tonic + 12 * (octave + (step - wrapped) / 7) + scale[wrapped];
    }

    private static void Pad(Score score, SongSketch s, int degree, double t, double length)
    {
        for (var k = 0; k < 3; k++) score.Add(new Note(t, length, Pitch(s, degree + 2 * k, 0), 0.8f, Instrument.Pad));
    }

    private static void Arpeggio(Score score, SongSketch s, int degree, double t, float loudness)
    {
        int[] order = [0, 1, 2, 3, 2, 1];
        var sixteenths = s.Groove == Groove.Drive;
        var step = sixteenths ? s.Beat / 4 : s.Beat / 2;
        var count = sixteenths ? 16 : 8;
        for (var i = 0; i < count; i++)
        {
            var tone = order[i % order.Length];
            var pitch = Pitch(s, degree + 2 * (tone % 3), 1) + (tone == 3 ? 12 : 0);
            var accent = i % (sixteenths ? 4 : 2) == 0 ? 1f : 0.7f;
            score.Add(new Note(t + i * step, step * 0.9, pitch, loudness * accent * (sixteenths ? 0.55f : 0.8f), Instrument.Pluck));
        }
    }

    private static void Bass(Score score, SongSketch s, int degree, double t)
    {
        var root = Pitch(s, degree, -1);
        var fifth = Pitch(s, degree + 4, -1);
        switch (s.Groove)
        {
            case Groove.Calm:
                score.Add(new Note(t, 1.9 * s.Beat, root, 0.9f, Instrument.Bass));
                score.Add(new Note(t + 2 * s.Beat, 1.9 * s.Beat, fifth, 0.8f, Instrument.Bass));
                break;
            case Groove.Steady:
                int[] walk = [root, root, fifth, root + 12];
                for (var b = 0; b < 4; b++) score.Add(new Note(t + b * s.Beat, 0.85 * s.Beat, walk[b], b == 0 ? 0.95f : 0.8f, Instrument.Bass));
                break;
            default:
                for (var e = 0; e < 8; e++) score.Add(new Note(t + e * s.Beat / 2, 0.4 * s.Beat, e % 2 == 1 ? root + 12 : root, e % 2 == 0 ? 0.9f : 0.7f, Instrument.Bass));
                break;
        }
    }

    private static void Drums(Score score, SongSketch s, double t, Random random)
    {
        float Feel(float v) => v * (0.92f + 0.08f * (float)random.NextDouble());
        var beat = s.Beat;
        switch (s.Groove)
        {
            case Groove.Calm:
                score.Add(new Note(t, 0.1, 0, Feel(0.7f), Instrument.Kick));
                score.Add(new Note(t + 2 * beat, 0.1, 0, Feel(0.6f), Instrument.Kick));
                for (var e = 0; e < 8; e++) score.Add(new Note(t + e * beat / 2, 0.05, 0, Feel(e % 2 == 0 ? 0.5f : 0.3f), Instrument.Hat));
                break;
            case Groove.Steady:
                score.Add(new Note(t, 0.1, 0, Feel(0.85f), Instrument.Kick));
                score.Add(new Note(t + 2.5 * beat, 0.1, 0, Feel(0.6f), Instrument.Kick));
                score.Add(new Note(t + beat, 0.1, 0, Feel(0.8f), Instrument.Snare));
                score.Add(new Note(t + 3 * beat, 0.1, 0, Feel(0.8f), Instrument.Snare));
                for (var e = 0; e < 8; e++) score.Add(new Note(t + e * beat / 2, 0.05, 0, Feel(e % 2 == 0 ? 0.6f : 0.35f), Instrument.Hat));
                break;
            default:
                for (var b = 0; b < 4; b++) score.Add(new Note(t + b * beat, 0.1, 0, Feel(0.9f), Instrument.Kick));
                score.Add(new Note(t + beat, 0.1, 0, Feel(0.85f), Instrument.Snare));
                score.Add(new Note(t + 3 * beat, 0.1, 0, Feel(0.85f), Instrument.Snare));
                for (var x = 0; x < 16; x++) score.Add(new Note(t + x * beat / 4, 0.04, 0, Feel(x % 4 == 2 ? 0.6f : 0.3f), Instrument.Hat));
                break;
        }
    }

    private static void Melody(Score score, SongSketch s, (double Beat, double Length, int Step)[] bar, double t)
    {
        foreach (var (beat, length, step) in bar) score.Add(new Note(t + beat * s.Beat, length * s.Beat * 0.92, Pitch(s, step, 1), 0.85f, Instrument.Lead));
    }

    /// <summary>Eight bars of melody as (beat, length in beats, scale step): a four-bar phrase and its answer.</summary>
    private static List<(double, double, int)[]> Phrase(SongSketch s, Random random)
    {
        var bars = new List<(double, double, int)[]>();
        var step = 2;
        for (var bar = 0; bar < 8; bar++)
        {
            if (bar is >= 4 and < 7)
            {
                bars.Add(bars[bar - 4]);
                continue;
            }
            var degree = s.Progression[bar % s.Progression.Length];
            var rhythm = Rhythms[random.Next(Rhythms.Length)];
            var notes = new (double, double, int)[rhythm.Length];
            var beat = 0.0;
            for (var i = 0; i < rhythm.Length; i++)
            {
                var strong = beat % 1 == 0 && ((int)beat % 2 == 0 || rhythm[i] >= 1);
                step = strong ? NearestChordTone(step + random.Next(-2, 3), degree) : Math.Clamp(step + (random.Next(2) == 0 ? -1 : 1), 0, 9);
                // The answer comes home: its last note is the tonic.
                if (bar == 7 && i == rhythm.Length - 1) step = step > 3 ? 7 : 0;
                notes[i] = (beat, rhythm[i], step);
                beat += rhythm[i];
            }
            bars.Add(notes);
        }
        return bars;
    }

    /// <summary>The step of the chord on <paramref name="degree"/> closest to <paramref name="step"/>, within the melody's range 0 to 9.</summary>
    private static int NearestChordTone(int step, int degree)
    {
        var best = 0;
        var bestDistance = int.MaxValue;
        for (var candidate = 0; candidate <= 9; candidate++)
        {
            var offset = ((candidate - degree) % 7 + 7) % 7;
            if (offset is not (0 or 2 or 4)) continue;
            var distance = Math.Abs(candidate - step);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }
}
