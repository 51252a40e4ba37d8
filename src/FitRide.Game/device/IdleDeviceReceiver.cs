namespace FitRide.Game.Device;

/// <summary>The receiver of scenes that do nothing with device messages yet: it takes all five and ignores them.</summary>
public sealed class IdleDeviceReceiver : DeviceMessageReceiver
{
}
