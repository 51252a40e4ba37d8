using FitRide.Game.Shell;

namespace FitRide.Game.Tests;

/// <summary>A host that answers from a table and records every call; a method not in the table fails.</summary>
public sealed class FakeHost : IHost
{
    private readonly Dictionary<string, object?> _answers = new(StringComparer.Ordinal);

    public List<(string Method, object[] Args)> Calls { get; } = new();

    /// <summary>Called before the answer is looked up (to see what else happened first).</summary>
    public Action<string>? OnCall { get; set; }

    public FakeHost Answer(string method, object? value)
    {
        _answers[method] = value;
        return this;
    }

    public FakeHost Fail(string method)
    {
        _answers.Remove(method);
        return this;
    }

    public int CountOf(string method) => Calls.Count(c => c.Method == method);

    public object? Call(string method, params object[] args)
    {
        Calls.Add((method, args));
        OnCall?.Invoke(method);
        return _answers.TryGetValue(method, out var v) ? v : throw new HostCallException(method, "not answered");
    }
}
