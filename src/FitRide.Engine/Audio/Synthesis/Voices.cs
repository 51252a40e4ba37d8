namespace FitRide.Engine.Audio.Synthesis;

/// <summary>
/// The sound of one note as a pure function of the time since it began, so any stretch of it
/// can be made on its own. Each instrument's loudness is set so that a full band stays well
/// below full scale.
/// </summary>
internal static class Voices
{
    private const double PadAttack = 0.25;
    private const double PadRelease = 0.9;
    private const double BassRelease = 0.08;
    private const double LeadRelease = 0.18;
    private const double PluckRelease = 0.12;
    private const double KickLength = 0.45;
    private const double SnareLength = 0.3;
    private const double HatLength = 0.12;

    /// <summary>Seconds the note is heard: the time it is held and its ring-out.</summary>
    public static double Span(in Note n) => n.Instrument switch
    {
        Instrument.Pad => n.Duration + PadRelease,
        Instrument.Bass => n.Duration + BassRelease,
        Instrument.Lead => n.Duration + LeadRelease,
        Instrument.Pluck => n.Duration + PluckRelease,
        Instrument.Kick => KickLength,
        Instrument.Snare => SnareLength,
        _ => HatLength,
    };

    /// <summary>Adds the note's frames [from, from + dest.Length), counted from its first frame, into <paramref name="dest"/>.</summary>
    public static void Add(in Note n, long from, Span<float> dest, int rate)
    {
        var f = n.Frequency;
        var v = n.Velocity;
        var hold = n.Duration;
        var dt = 1.0 / rate;
        switch (n.Instrument)
        {
            case Instrument.Pad:
                for (var i = 0; i < dest.Length; i++)
                {
                    var t = (from + i) * dt;
                    var env = Math.Min(1, t / PadAttack) * Release(t, hold, PadRelease);
                    var p = f * t;
                    var s = SineTable.Sin(p) + 0.25f * SineTable.Sin(2 * p) + 0.1f * SineTable.Sin(3 * p) + 0.7f * SineTable.Sin(p * 1.004);
                    dest[i] += (float)(0.055 * v * env) * s;
                }
                break;
            case Instrument.Bass:
                for (var i = 0; i < dest.Length; i++)
                {
                    var t = (from + i) * dt;
                    var env = Math.Min(1, t / 0.005) * (0.55 + 0.45 * Math.Exp(-6 * t)) * Release(t, hold, BassRelease);
                    var p = f * t;
                    var s = SineTable.Sin(p) + 0.35f * SineTable.Sin(2 * p) + 0.1f * SineTable.Sin(3 * p);
                    dest[i] += (float)(0.2 * v * env) * s;
                }
                break;
            case Instrument.Lead:
                for (var i = 0; i < dest.Length; i++)
                {
                    var t = (from + i) * dt;
                    var env = Math.Min(1, t / 0.02) * (0.7 + 0.3 * Math.Exp(-5 * t)) * Release(t, hold, LeadRelease);
                    // Vibrato fades in after the note has settled; the phase is the integral of the wavering frequency.
                    var depth = 0.004 * Math.Clamp((t - 0.2) / 0.3, 0, 1);
                    var p = f * t + depth * f * (1 - Math.Cos(2 * Math.PI * 5.5 * t)) / (2 * Math.PI * 5.5);
                    var s = SineTable.Sin(p) + 0.3f * SineTable.Sin(3 * p) + 0.12f * SineTable.Sin(5 * p) + 0.2f * SineTable.Sin(2 * p);
                    dest[i] += (float)(0.09 * v * env) * s;
                }
                break;
            case Instrument.Pluck:
                for (var i = 0; i < dest.Length; i++)
                {
                    var t = (from + i) * dt;
                    var env = Math.Min(1, t / 0.003) * Math.Exp(-3.5 * t) * Release(t, hold, PluckRelease);
                    var p = f * t;
                    var s = SineTable.Sin(p) + (float)(0.5 * Math.Exp(-6 * t)) * SineTable.Sin(2 * p) + (float)(0.25 * Math.Exp(-9 * t)) * SineTable.Sin(3.01 * p);
                    dest[i] += (float)(0.08 * v * env) * s;
                }
                break;
            case Instrument.Kick:
                for (var i = 0; i < dest.Length; i++)
                {
                    var t = (from + i) * dt;
                    // The pitch falls from 130 Hz to 45 Hz; the phase is its integral.
                    var p = 45 * t + 85 * (1 - Math.Exp(-30 * t)) / 30;
                    var env = Math.Min(1, t / 0.002) * Math.Exp(-9 * t) * Fade(t, KickLength);
                    dest[i] += (float)(0.32 * v * env) * SineTable.Sin(p);
                }
                break;
            case Instrument.Snare:
                for (var i = 0; i < dest.Length; i++)
                {
                    var t = (from + i) * dt;
                    var fade = Fade(t, SnareLength);
                    var noise = Noise((uint)(from + i)) * Math.Exp(-16 * t);
                    var tone = SineTable.Sin(185 * t) * Math.Exp(-22 * t);
                    dest[i] += (float)(v * fade * (0.09 * noise + 0.08 * tone));
                }
                break;
            default:
                for (var i = 0; i < dest.Length; i++)
                {
                    var t = (from + i) * dt;
                    var frame = (uint)(from + i);
                    // The difference of neighbouring noise samples keeps only the hiss.
                    var hiss = 0.5f * (Noise(frame) - Noise(frame - 1));
                    dest[i] += (float)(0.05 * v * Math.Exp(-45 * t) * Fade(t, HatLength)) * hiss;
                }
                break;
        }
    }

    /// <summary>1 while the note is held, then down to 0 over <paramref name="release"/> seconds.</summary>
    private static double Release(double t, double hold, double release) => t < hold ? 1 : Math.Max(0, 1 - (t - hold) / release);

    /// <summary>A short fade at the end of a fixed-length sound so it never ends on a click.</summary>
    private static double Fade(double t, double length) => Math.Clamp((length - t) / 0.02, 0, 1);

    /// <summary>White noise in −1..1 as a hash of the frame number: the same frame always gives the same value.</summary>
    private static float Noise(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
