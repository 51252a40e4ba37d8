namespace FitRide.Game.Tests.Http;

/// <summary>A table of cases that needs the reference REST service; skipped, with the reason, where it cannot run.</summary>
public sealed class RestServiceTheoryAttribute : TheoryAttribute
{
    public RestServiceTheoryAttribute()
    {
        if (NodeServer.MissingReason("rest") is { } reason) Skip = reason;
    }
}
