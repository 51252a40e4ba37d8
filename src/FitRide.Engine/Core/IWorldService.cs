namespace FitRide.Engine.Core;

/// <summary>A world-wide subsystem that needs its world when it is first created.</summary>
public interface IWorldService
{
    void Attach(World world);
}
