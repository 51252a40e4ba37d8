using FitRide.Game.Shell;

namespace FitRide.Desktop.Journal;

/// <summary>Passes host calls through and notes the laps the module is told to ride, wherever the answer comes from.</summary>
public sealed class LapAnswerWatch(IHost inner, Action<string> laps) : IHost
{
    public object? Call(string method, params object[] args)
    {
        var answer = inner.Call(method, args);
        if (method == "getGameRounds" && answer is string text) laps(text);
        return answer;
    }
}
