using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Race;

/// <summary>
/// A test that runs the reference race server (and the REST service with <see cref="WithRest"/>, a
/// redis-server with <see cref="WithRedis"/>); skipped, with the reason, where it cannot run.
/// </summary>
public sealed class RaceServerFactAttribute : FactAttribute
{
    public bool WithRest { get; init; }

    public bool WithRedis { get; init; }

    public override string? Skip
    {
        get => base.Skip ?? NodeServer.MissingReason("race") ?? (WithRest ? NodeServer.MissingReason("rest") : null)
            ?? (WithRedis ? RedisServer.MissingReason() : null);
        set => base.Skip = value;
    }
}
