namespace FitRide.Desktop.Headless;

/// <summary>
/// Plays a script against a virtual clock: each step runs once its time has come, in order of
/// time and then of line. A step that waits for a host method is armed by the first call of
/// that method. A repeating step is rescheduled from its own due time, so it never drifts; if
/// the clock jumps past several repeats, each one still runs, in order, at most
/// <see cref="MaxRunsPerCall"/> in one call (the rest run in the next calls).
/// </summary>
public sealed class ScriptPlayer
{
    private const double Epsilon = 1e-9;

    /// <summary>The most steps one <see cref="RunDue"/> runs, so a clock jump never floods a frame.</summary>
    public const int MaxRunsPerCall = 1000;

    private readonly Slot[] _slots;

    public ScriptPlayer(IEnumerable<ScriptStep> steps)
    {
        _slots = steps.Select(s => new Slot(s)).ToArray();
    }

    /// <summary>No step is left to run.</summary>
    public bool Finished => Array.TrueForAll(_slots, s => s.Left == 0);

    /// <summary>Arms the steps that wait for <paramref name="method"/>, the first time it is called.</summary>
    public void OnHostCall(string method, double t)
    {
        foreach (var slot in _slots)
        {
            if (slot.Step.After == method && double.IsNaN(slot.Due) && slot.Left > 0) slot.Due = t + slot.Step.T;
        }
    }

    /// <summary>Runs every step due at or before <paramref name="now"/>.</summary>
    public void RunDue(double now, Action<ScriptStep> run)
    {
        for (var runs = 0; runs < MaxRunsPerCall; runs++)
        {
            Slot? next = null;
            foreach (var slot in _slots)
            {
                if (slot.Left == 0 || double.IsNaN(slot.Due) || slot.Due > now + Epsilon) continue;
                if (next == null || slot.Due < next.Due - Epsilon) next = slot;
            }
            if (next == null) return;
            next.Left--;
            if (next.Step.Every is { } every) next.Due += every;
            run(next.Step);
        }
    }

    private sealed class Slot
    {
        public Slot(ScriptStep step)
        {
            Step = step;
            Due = step.After == null ? step.T : double.NaN;
            Left = step.Every == null ? 1 : step.Count ?? int.MaxValue;
        }

        public ScriptStep Step { get; }

        public double Due { get; set; }

        /// <summary>Runs left; <see cref="int.MaxValue"/> for a repeat without a count.</summary>
        public int Left { get; set; }
    }
}
