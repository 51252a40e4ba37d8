using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Race;

/// <summary>A test that runs the reference race server; skipped, with the reason, where it cannot run.</summary>
public sealed class RaceServerFactAttribute : FactAttribute
{
    public RaceServerFactAttribute()
    {
        if (NodeServer.MissingReason("race") is { } reason) Skip = reason;
    }
}
