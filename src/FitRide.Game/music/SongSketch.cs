namespace FitRide.Game.Music;

/// <summary>How busy a built-in track's rhythm section is.</summary>
internal enum Groove
{
    /// <summary>Half-note bass, kick on one and three, soft eighth hats, eighth-note arpeggios.</summary>
    Calm,

    /// <summary>Walking quarter bass, kick and snare on the back beat, eighth hats.</summary>
    Steady,

    /// <summary>Eighth-note bass with octave jumps, a kick on every beat, sixteenth hats and arpeggios.</summary>
    Drive,
}

/// <summary>
/// The plan of one built-in track: its name, key (the tonic as a MIDI note in the third octave,
/// 48 to 59), major or natural minor, tempo, the chord of each bar as a scale degree (0 is the
/// tonic chord, repeated round the bars), the number of bars, the rhythm section and the seed
/// of its melody.
/// </summary>
internal sealed record SongSketch(string Name, int Tonic, bool Minor, double Bpm, int[] Progression, int Bars, Groove Groove, int Seed)
{
    public double Beat => 60 / Bpm;

    public double Bar => 4 * Beat;
}
