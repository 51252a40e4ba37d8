namespace FitRide.Engine.Logging;

/// <summary>
/// Where every exception the platform catches goes (the frame loop's handlers, the UI router,
/// host messages, timers, routines, triggers, network callbacks), whether or not the log's output
/// is on: switching the log off silences the log lines of the module, never its failures.
/// </summary>
public sealed class ErrorChannel
{
    private readonly List<Action<LogEntry>> _handlers = new();

    /// <summary>Exceptions reported so far.</summary>
    public int Count { get; private set; }

    public void Subscribe(Action<LogEntry> handler) => _handlers.Add(handler);

    public void Unsubscribe(Action<LogEntry> handler) => _handlers.Remove(handler);

    /// <summary>Reports a caught exception to every handler.</summary>
    public void Report(Exception exception)
    {
        Count++;
        if (_handlers.Count == 0) return;
        var entry = Entry(exception);
        for (var i = 0; i < _handlers.Count; i++) _handlers[i](entry);
    }

    /// <summary>The log line of an exception: its type and message, with its stack trace.</summary>
    public static LogEntry Entry(Exception exception) =>
        new(exception.GetType().FullName + ": " + exception.Message, exception.StackTrace ?? "", LogKind.Exception);
}
