namespace FitRide.Engine.Audio.Synthesis;

/// <summary>The notes of a piece and its length in seconds; notes may ring on past the end, which cuts them.</summary>
public sealed class Score
{
    private readonly List<Note> _notes = new();

    public Score(double length)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), "a score needs a positive length");
        Length = length;
    }

    public double Length { get; }

    public IReadOnlyList<Note> Notes => _notes;

    public Score Add(Note note)
    {
        if (note.Start < 0 || note.Duration < 0 || !double.IsFinite(note.Start) || !double.IsFinite(note.Duration))
            throw new ArgumentOutOfRangeException(nameof(note), "a note needs a start and a duration of zero or more");
        _notes.Add(note);
        return this;
    }
}
