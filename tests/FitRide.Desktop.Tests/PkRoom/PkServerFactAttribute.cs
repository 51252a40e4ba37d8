namespace FitRide.Desktop.Tests.PkRoom;

/// <summary>A test that needs the reference PK room server; skipped, with the reason, where it cannot run.</summary>
public sealed class PkServerFactAttribute : FactAttribute
{
    public PkServerFactAttribute()
    {
        if (NodeServer.MissingReason("pk") is { } reason) Skip = reason;
    }
}
