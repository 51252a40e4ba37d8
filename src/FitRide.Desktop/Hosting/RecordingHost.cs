using FitRide.Game.Shell;

namespace FitRide.Desktop.Hosting;

/// <summary>
/// Writes every host call with its answer (or failure) as a trace line at the virtual time of
/// the call (when there is a trace), and tells listeners which method was called.
/// </summary>
public sealed class RecordingHost : IHost
{
    private readonly IHost _inner;
    private readonly TraceWriter? _trace;
    private readonly Func<double> _now;

    public RecordingHost(IHost inner, TraceWriter? trace, Func<double> now)
    {
        _inner = inner;
        _trace = trace;
        _now = now;
    }

    /// <summary>Raised after each call, answered or failed, with the method name and the time.</summary>
    public event Action<string, double>? Called;

    public object? Call(string method, params object[] args)
    {
        var t = _now();
        try
        {
            var result = _inner.Call(method, args);
            _trace?.Call(t, method, args, result);
            return result;
        }
        catch (Exception e)
        {
            _trace?.CallFailed(t, method, args, e is HostCallException h ? Reason(h) : e.GetType().Name + ": " + e.Message);
            throw;
        }
        finally
        {
            Called?.Invoke(method, t);
        }
    }

    /// <summary>The reason without the method name in front ("fail", "unknown method").</summary>
    private static string Reason(HostCallException e)
    {
        var prefix = e.Method + ": ";
        return e.Message.StartsWith(prefix, StringComparison.Ordinal) ? e.Message[prefix.Length..] : e.Message;
    }
}
