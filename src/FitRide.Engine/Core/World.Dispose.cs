namespace FitRide.Engine.Core;

public sealed partial class World : IDisposable
{
    /// <summary>Raised once when the world is disposed, before its services are released (a session ends).</summary>
    public event Action? Disposing;

    public bool IsDisposed { get; private set; }

    /// <summary>Releases the world's services that hold outside resources (network clients, files); a second call does nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Disposing?.Invoke();
        foreach (var service in _services.Values)
        {
            if (service is IDisposable d) d.Dispose();
        }
    }
}
