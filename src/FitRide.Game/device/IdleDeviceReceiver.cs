using FitRide.Game.Device.Tips;

namespace FitRide.Game.Device;

/// <summary>
/// The receiver of scenes that do nothing with device messages yet: it ignores the samples and
/// the device loss; the connected message reaches the tips controller, as in every mode.
/// </summary>
public sealed class IdleDeviceReceiver : DeviceMessageReceiver
{
    public override void hideBLETipsPanel()
    {
        if (BLETipsCtrl.Instance is { BLEPanel: not null } tips) tips.hideBLEPanel();
    }
}
