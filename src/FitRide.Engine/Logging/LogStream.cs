using System.Diagnostics;

namespace FitRide.Engine.Logging;

/// <summary>One line that reached the log: its text, where it came from and its kind.</summary>
public readonly record struct LogEntry(string Text, string StackTrace, LogKind Kind);

/// <summary>
/// The engine's log stream. Handlers subscribe to what reaches it; once output is switched
/// off nothing reaches them for the rest of the run. Exceptions go to <see cref="Errors"/> as
/// well, which stays on.
/// </summary>
public sealed class LogStream
{
    private readonly List<Action<LogEntry>> _handlers = new();

    /// <summary>False once <see cref="SwitchOff"/> ran: every later line is dropped.</summary>
    public bool Enabled { get; private set; } = true;

    /// <summary>Keeps output on even when <see cref="SwitchOff"/> is called (a host's diagnostic option).</summary>
    public bool KeepOn { get; set; }

    /// <summary>Every exception logged, whether output is on or off.</summary>
    public ErrorChannel Errors { get; } = new();

    public void Subscribe(Action<LogEntry> handler) => _handlers.Add(handler);

    public void Unsubscribe(Action<LogEntry> handler) => _handlers.Remove(handler);

    /// <summary>Turns log output off for the rest of the run.</summary>
    public void SwitchOff()
    {
        if (!KeepOn) Enabled = false;
    }

    public void Log(object? message) => Write(message, LogKind.Log);

    public void Warning(object? message) => Write(message, LogKind.Warning);

    public void Error(object? message) => Write(message, LogKind.Error);

    /// <summary>Logs a caught exception; it reaches <see cref="Errors"/> even with output off.</summary>
    public void Exception(Exception exception)
    {
        Errors.Report(exception);
        if (!Enabled || _handlers.Count == 0) return;
        Publish(ErrorChannel.Entry(exception));
    }

    public void Assert(bool condition, object? message = null)
    {
        if (!condition) Write(message ?? "Assertion failed", LogKind.Assert);
    }

    private void Write(object? message, LogKind kind)
    {
        if (!Enabled || _handlers.Count == 0) return;
        Publish(new LogEntry(message?.ToString() ?? "Null", new StackTrace(2, false).ToString(), kind));
    }

    private void Publish(LogEntry entry)
    {
        for (var i = 0; i < _handlers.Count; i++) _handlers[i](entry);
    }
}
