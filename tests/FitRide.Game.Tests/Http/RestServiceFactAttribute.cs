namespace FitRide.Game.Tests.Http;

/// <summary>A test that needs the reference REST service; skipped, with the reason, where it cannot run.</summary>
public sealed class RestServiceFactAttribute : FactAttribute
{
    public RestServiceFactAttribute()
    {
        if (NodeServer.MissingReason("rest") is { } reason) Skip = reason;
    }
}
