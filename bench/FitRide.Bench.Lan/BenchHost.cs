using FitRide.Game.Shell;

namespace FitRide.Bench.Lan;

/// <summary>The host app of one benched rider: a nickname, the machine linked, every report taken.</summary>
internal sealed class BenchHost(string nickname) : IHost
{
    public object? Call(string method, params object[] args) => method switch
    {
        "getNicknameToVexa" => nickname,
        "getBLESatatus" => true,
        "getSceneType" => "2",
        "getGameRounds" => "3",
        "isBiking" or "getVexa3DSportResult" => null,
        _ => throw new HostCallException(method, "not answered in the bench"),
    };
}
