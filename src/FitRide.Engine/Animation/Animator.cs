using FitRide.Engine.Core;

namespace FitRide.Engine.Animation;

/// <summary>
/// Named float parameters that drive a figure's animation ("Speed" drives pedalling and
/// rowing), and the figure's running phase: the integral of the phase parameter over game
/// time, which the renderer turns into crank, leg and wheel angles so they move smoothly
/// whatever the parameter does between frames.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The parameter that drives the figure's cycle.</summary>
    public const string SpeedParameter = "Speed";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>The parameter integrated into <see cref="Phase"/>.</summary>
    public string PhaseParameter { get; set; } = SpeedParameter;

    /// <summary>∫ (phase parameter) dt over the frames in which the animator was enabled and its world drawn.</summary>
    public double Phase { get; private set; }

    /// <summary>Sets a parameter, creating it the first time; setting an existing one does not allocate.</summary>
    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _floats[name] = value;
    }

    /// <summary>The parameter's value, 0 for a parameter never set.</summary>
    public float GetFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _floats.TryGetValue(name, out var v) ? v : 0f;
    }

    public bool HasParameter(string name) => _floats.ContainsKey(name);

    protected override void Update()
    {
        // Only a drawn figure shows its phase.
        if (World.Drawn) Phase += GetFloat(PhaseParameter) * (double)World.Time.DeltaTime;
    }
}
