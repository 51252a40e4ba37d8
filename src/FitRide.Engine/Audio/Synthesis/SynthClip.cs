namespace FitRide.Engine.Audio.Synthesis;

/// <summary>
/// A clip made from a score as it is read: only the notes sounding in the block asked for are
/// rendered, so a long track costs nothing until it plays and any place can be read at once.
/// The mix fades in and out at the clip's ends and passes a soft limiter, so it never clips.
/// </summary>
public sealed class SynthClip : AudioClip
{
    public const int DefaultSampleRate = 44100;

    private readonly Note[] _notes;
    private readonly long[] _starts;
    private readonly long[] _ends;
    private readonly long _longest;
    private readonly long _fadeIn;
    private readonly long _fadeOut;
    private readonly float _gain;

    /// <param name="fadeOut">Seconds over which the end of the clip fades to silence.</param>
    /// <param name="gain">Loudness of the mix going into the limiter; the limiter squeezes only its peaks.</param>
    public SynthClip(string name, Score score, int sampleRate = DefaultSampleRate, double fadeOut = 1.5, float gain = 1.5f)
        : base(name, sampleRate, (long)Math.Round(score.Length * sampleRate))
    {
        _notes = score.Notes.OrderBy(n => n.Start).ToArray();
        _starts = new long[_notes.Length];
        _ends = new long[_notes.Length];
        for (var i = 0; i < _notes.Length; i++)
        {
            _starts[i] = (long)Math.Round(_notes[i].Start * sampleRate);
            _ends[i] = _starts[i] + (long)Math.Ceiling(Voices.Span(_notes[i]) * sampleRate);
            _longest = Math.Max(_longest, _ends[i] - _starts[i]);
        }
        _fadeIn = Math.Max(1, sampleRate / 50);
        _fadeOut = Math.Max(1, (long)(fadeOut * sampleRate));
        _gain = gain;
    }

    protected override void ReadCore(long start, Span<float> dest)
    {
        var end = start + dest.Length;
        for (var i = FirstStartingFrom(start - _longest); i < _notes.Length && _starts[i] < end; i++)
        {
            if (_ends[i] <= start) continue;
            var from = Math.Max(start, _starts[i]);
            var to = Math.Min(end, _ends[i]);
            Voices.Add(_notes[i], from - _starts[i], dest.Slice((int)(from - start), (int)(to - from)), SampleRate);
        }
        for (var i = 0; i < dest.Length; i++)
        {
            var frame = start + i;
            var fade = Math.Min(1f, Math.Min((float)frame / _fadeIn, (float)(FrameCount - frame) / _fadeOut));
            dest[i] = MathF.Tanh(dest[i] * fade * _gain);
        }
    }

    private int FirstStartingFrom(long frame)
    {
        int lo = 0, hi = _starts.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_starts[mid] < frame) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
