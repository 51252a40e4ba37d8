namespace FitRide.Game.Device;

/// <summary>The host's device messages, sent to the object named <see cref="GameModule.DeviceReceiverName"/>.</summary>
public static class DeviceMessages
{
    /// <summary>One bike reading over Bluetooth (bike sample).</summary>
    public const string ObtainDataByBLE = "obtainDataByBLE";

    /// <summary>One reading of the wheel sensor (earphone sample).</summary>
    public const string ObtainDataByEarphone = "obtainDataByEarphone";

    /// <summary>One reading of the rowing machine (rowing sample).</summary>
    public const string SendBoatDataToVexa = "sendBoatDataToVexa";

    /// <summary>The machine's connection was lost; the argument is never read.</summary>
    public const string AbortCountToVexa = "abortCountToVexa";

    /// <summary>The machine is connected now; no argument.</summary>
    public const string HideBLETipsPanel = "hideBLETipsPanel";
}
