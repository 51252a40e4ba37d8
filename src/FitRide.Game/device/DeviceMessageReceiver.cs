using FitRide.Engine.Core;

namespace FitRide.Game.Device;

/// <summary>
/// Base of every component on a scene's <see cref="GameModule.DeviceReceiverName"/> object:
/// it spells the five host messages once. A message a receiver does not override is ignored.
/// Data handlers read their sample with <see cref="DeviceSample"/>.
/// </summary>
public abstract class DeviceMessageReceiver : Component
{
    public virtual void obtainDataByBLE(string sample)
    {
    }

    public virtual void obtainDataByEarphone(string sample)
    {
    }

    public virtual void sendBoatDataToVexa(string sample)
    {
    }

    public virtual void abortCountToVexa(string reason)
    {
    }

    public virtual void hideBLETipsPanel()
    {
    }
}
