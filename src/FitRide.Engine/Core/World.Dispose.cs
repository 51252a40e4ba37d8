namespace FitRide.Engine.Core;

public sealed partial class World : IDisposable
{
    /// <summary>Releases the world's services that hold outside resources (network clients, files).</summary>
    public void Dispose()
    {
        foreach (var service in _services.Values)
        {
            if (service is IDisposable d) d.Dispose();
        }
    }
}
