namespace FitRide.Engine.Scheduling;

/// <summary>What a routine waits for before its next step.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte
    {
        Frame,
        Seconds,
        RealSeconds,
        Until,
        Routine,
    }

    internal WaitKind Kind { get; }
    internal double Seconds { get; }
    internal Func<bool>? Condition { get; }
    internal Routine? Other { get; }

    private Wait(WaitKind kind, double seconds, Func<bool>? condition, Routine? other)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
        Other = other;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait Frame => default;

    /// <summary>Resume in the first frame at least <paramref name="seconds"/> of game time later.</summary>
    public static Wait ForSeconds(double seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Resume in the first frame at least <paramref name="seconds"/> of clock time later.</summary>
    public static Wait ForRealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Resume in the first frame in which <paramref name="condition"/> holds (checked once a frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)), null);

    /// <summary>Resume once another routine has ended.</summary>
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0, null, routine ?? throw new ArgumentNullException(nameof(routine)));
}
