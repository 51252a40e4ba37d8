namespace FitRide.Engine.Audio.Synthesis;

/// <summary>The sounds the synthesiser can play a note with.</summary>
public enum Instrument
{
    /// <summary>A soft sustained chord tone with a slow attack.</summary>
    Pad,

    /// <summary>A round bass with a short pluck at the start.</summary>
    Bass,

    /// <summary>A reedy melody voice with a little vibrato.</summary>
    Lead,

    /// <summary>A bell-like pluck that dies away (arpeggios).</summary>
    Pluck,

    /// <summary>A bass drum: a falling sine thump. The note's pitch is ignored.</summary>
    Kick,

    /// <summary>A snare: a burst of noise over a short tone. The note's pitch is ignored.</summary>
    Snare,

    /// <summary>A closed hi-hat: a very short hiss. The note's pitch is ignored.</summary>
    Hat,
}
