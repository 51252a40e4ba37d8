using FitRide.Engine.Core;

namespace FitRide.Engine.Animation;

/// <summary>
/// A change of one of its object's values from a start value to an end value over
/// <see cref="Duration"/> seconds of game time, applied in LateUpdate while the component is
/// enabled.
/// <para>
/// The value is a pure function of the start and end values and of the time since the run
/// was anchored (by the component's start, <see cref="ResetToBeginning"/> or a play call), so
/// changing <c>From</c> or <c>To</c> mid-run bends the rest of the run, and
/// <see cref="FactorAt"/> tells the share of the way at any game time. A finished
/// <see cref="TweenStyle.Once"/> tween stays enabled and keeps applying its end value: setting
/// <c>To</c> on it moves the object there at the next frame. Nothing is applied while the
/// delay runs; time in which the component is disabled does not count.
/// </para>
/// </summary>
public abstract class Tween : Component
{
    private double _anchorTime;
    private double _anchorProgress;
    private double _delayUntil;
    private int _direction = 1;
    private bool _anchored;
    private bool _atEnd;
    private long _sampledFrame;
    private double _sampledTime;

    /// <summary>Seconds of one run; 0 or less jumps to the end as soon as the run begins.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds from the component's start, or from <see cref="ResetToBeginning"/>, before the run begins.</summary>
    public float Delay { get; set; }

    public TweenStyle Style { get; set; } = TweenStyle.Once;

    public Easing Easing { get; set; } = Easing.Linear;

    /// <summary>Runs from start to end (true) or back from end to start.</summary>
    public bool IsForward => _direction > 0;

    /// <summary>The last sample found a <see cref="TweenStyle.Once"/> run at its end.</summary>
    public bool IsFinished => _atEnd;

    /// <summary>Raised once each time a <see cref="TweenStyle.Once"/> run reaches its end.</summary>
    public event Action? Finished;

    /// <summary>Back to the beginning of the current direction (applied at once), with the delay to run again.</summary>
    public void ResetToBeginning()
    {
        var now = World.Time.Time;
        Anchor(now);
        _anchorProgress = _direction > 0 ? 0 : 1;
        _anchorTime = now;
        _delayUntil = now + Delay;
        _atEnd = false;
        Apply(EasingMath.Apply(Easing, Fold(_anchorProgress)));
    }

    /// <summary>Runs towards the end value from where the tween is now, and enables the component.</summary>
    public void PlayForward() => Play(1);

    /// <summary>Runs back towards the start value from where the tween is now, and enables the component.</summary>
    public void PlayReverse() => Play(-1);

    /// <summary>The eased share of the way from start to end value at game time <paramref name="time"/>, if the tween stays enabled.</summary>
    public float FactorAt(double time) => EasingMath.Apply(Easing, Fold(Raw(time)));

    /// <summary>Writes the value for the eased share <paramref name="factor"/> (0 start value, 1 end value).</summary>
    protected abstract void Apply(float factor);

    protected override void Start() => Anchor(World.Time.Time);

    protected override void LateUpdate()
    {
        var now = World.Time.Time;
        Anchor(now);
        if (now < _delayUntil) return;
        var raw = Raw(now);
        var atEnd = ReachedEnd(raw);
        if (atEnd)
        {
            // A finished run holds its end whatever Duration becomes later.
            raw = _direction > 0 ? 1 : 0;
            _anchorProgress = raw;
            _anchorTime = now;
        }
        Apply(EasingMath.Apply(Easing, Fold(raw)));
        var finishedNow = atEnd && !_atEnd;
        _atEnd = atEnd;
        if (finishedNow) Finished?.Invoke();
    }

    private void Play(int direction)
    {
        var now = World.Time.Time;
        Anchor(now);
        var raw = Raw(now);
        if (RunsOnce) raw = Math.Clamp(raw, 0, 1);
        _anchorProgress = raw;
        _anchorTime = now;
        _direction = direction;
        _atEnd = ReachedEnd(raw);
        Enabled = true;
    }

    /// <summary>
    /// Anchors a fresh tween at <paramref name="now"/>; for one that missed frames (disabled or
    /// inactive), moves its anchor and delay on by the time missed, so it goes on where it stopped.
    /// </summary>
    private void Anchor(double now)
    {
        var frame = World.Time.FrameCount;
        if (!_anchored)
        {
            _anchored = true;
            _anchorTime = now;
            _anchorProgress = _direction > 0 ? 0 : 1;
            _delayUntil = now + Delay;
        }
        else if (frame - _sampledFrame > 1)
        {
            var missed = now - _sampledTime;
            _anchorTime += missed;
            _delayUntil += missed;
        }
        _sampledFrame = frame;
        _sampledTime = now;
    }

    private bool RunsOnce => Style == TweenStyle.Once || Duration <= 0;

    private double Raw(double time)
    {
        var begin = Math.Max(_anchorTime, _delayUntil);
        if (time <= begin) return _anchorProgress;
        var runs = Duration > 0 ? (time - begin) / Duration : 1.0;
        return _anchorProgress + _direction * runs;
    }

    private bool ReachedEnd(double raw) => RunsOnce && (_direction > 0 ? raw >= 1 : raw <= 0);

    private float Fold(double raw)
    {
        if (RunsOnce) return (float)Math.Clamp(raw, 0, 1);
        if (Style == TweenStyle.Loop) return (float)(raw - Math.Floor(raw));
        var m = raw % 2;
        if (m < 0) m += 2;
        return (float)(m <= 1 ? m : 2 - m);
    }
}
