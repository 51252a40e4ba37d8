namespace FitRide.Desktop.Headless;

/// <summary>
/// A line feed for an external bridge: each line is a host message "OBJECT METHOD [ARG]"
/// (the argument is the rest of the line, spaces and commas included) or a JSON script line
/// without timing. Lines are read on a background thread and handed over as steps; a line that
/// cannot be read is reported and skipped, and the feed goes on.
/// </summary>
public sealed class FeedReader
{
    private readonly TextReader _reader;
    private readonly string _source;
    private readonly Action<ScriptStep> _onStep;
    private readonly Action<string> _warn;

    private volatile bool _ended;

    public FeedReader(TextReader reader, string source, Action<ScriptStep> onStep, Action<string> warn)
    {
        _reader = reader;
        _source = source;
        _onStep = onStep;
        _warn = warn;
    }

    /// <summary>The feed has been read to its end (or stopped by an error): no more lines will come.</summary>
    public bool Ended => _ended;

    /// <summary>Reads on a background thread until the feed ends.</summary>
    public void Start()
    {
        var thread = new Thread(ReadAll) { IsBackground = true, Name = "fitride feed" };
        thread.Start();
    }

    public void ReadAll()
    {
        var number = 0;
        try
        {
            while (_reader.ReadLine() is { } line)
            {
                number++;
                var step = ParseLine(line, number, out var error);
                if (step != null) _onStep(step);
                else if (error != null) _warn(_source + ":" + number + ": ignored: " + error);
            }
        }
        catch (IOException e)
        {
            _warn(_source + ": feed stopped: " + e.Message);
        }
        finally
        {
            _ended = true;
        }
    }

    /// <summary>A step, or null: with <paramref name="error"/> null the line was blank or a comment.</summary>
    public static ScriptStep? ParseLine(string line, int number, out string? error)
    {
        error = null;
        var text = line.Trim();
        if (text.Length == 0 || text.StartsWith('#')) return null;
        if (text.StartsWith('{')) return ScriptParser.ParseLine(text, number, timed: false, out error);
        var parts = text.Split(' ', 3, StringSplitOptions.None);
        if (parts.Length < 2 || parts[0].Length == 0 || parts[1].Length == 0)
        {
            error = "expected \"OBJECT METHOD [ARG]\" or a JSON object";
            return null;
        }
        return new ScriptStep(number, new MessageAction(parts[1], parts.Length == 3 ? parts[2] : "", parts[0]));
    }
}
