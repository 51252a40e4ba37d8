namespace FitRide.Engine.Time;

/// <summary>
/// The time every component sees within one frame: a snapshot taken when the frame begins.
/// Game time is kept in double seconds; float views exist where the rules are defined in float.
/// </summary>
public sealed class FrameTime
{
    /// <summary>The fixed physics step, seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the loop accepts; a longer stall is cut so it never turns into a spiral of catch-up steps.</summary>
    public const double MaxFrameDelta = 1.0 / 3.0;

    /// <summary>Seconds of the current frame (the fixed step while fixed steps run).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Seconds of the frame as measured, before any fixed-step override.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the loop started (at the start of the frame, or of the fixed step while one runs).</summary>
    public double Time { get; internal set; }

    /// <summary>Clock seconds since the loop started, including any cut-off stalls.</summary>
    public double RealtimeSinceStartup { get; internal set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while FixedUpdate and trigger events run.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeF => (float)Time;
}
