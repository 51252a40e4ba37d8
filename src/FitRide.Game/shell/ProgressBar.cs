namespace FitRide.Game.Shell;

/// <summary>A loading bar's value, held between its minimum and maximum.</summary>
public sealed class ProgressBar
{
    private float _value;

    public float minValue { get; set; }

    public float maxValue { get; set; } = 1;

    public float value
    {
        get => _value;
        set => _value = Math.Clamp(value, minValue, maxValue);
    }
}
