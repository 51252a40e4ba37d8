using FitRide.Game.Shell;

namespace FitRide.Desktop.Hosting;

/// <summary>
/// Puts fixed <see cref="HostAnswers"/> in front of another host: a method with a fixed answer
/// returns it and does nothing else, a failing method throws "fail", and every other call goes
/// through to the host behind.
/// </summary>
public sealed class AnsweringHost : IHost
{
    public const string FailReason = "fail";

    private readonly IHost _behind;

    public AnsweringHost(HostAnswers answers, IHost behind)
    {
        Answers = answers;
        _behind = behind;
    }

    public HostAnswers Answers { get; }

    public object? Call(string method, params object[] args) => Answers.Lookup(method, out var answer) switch
    {
        true => throw new HostCallException(method, FailReason),
        false => answer,
        null => _behind.Call(method, args),
    };
}
