namespace FitRide.Engine.Audio.Synthesis;

/// <summary>
/// One note of a score: when it starts and how long it is held (seconds), its pitch as a MIDI
/// note number (69 is A 440 Hz), its loudness 0 to 1 and the instrument that plays it.
/// </summary>
public readonly record struct Note(double Start, double Duration, float Pitch, float Velocity, Instrument Instrument)
{
    /// <summary>Frequency in Hz.</summary>
    public double Frequency => 440.0 * Math.Pow(2, (Pitch - 69) / 12.0);
}
