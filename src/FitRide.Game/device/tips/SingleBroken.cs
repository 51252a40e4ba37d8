using FitRide.Engine.Core;
using FitRide.Engine.Scheduling;
using FitRide.Game.Shell;

namespace FitRide.Game.Device.Tips;

/// <summary>
/// The device-loss receiver of scenes where a PK room connection may be open: it closes that
/// connection and shows the signal-lost panel half a second later.
/// </summary>
public sealed class SingleBroken : Component
{
    public void abortCountToVexa(string reason)
    {
        if (GameRuntime.Current.GetInstance<IPkRoomLink>() is not { } link) return;
        BLETipsCtrl.Instance?.dragPanel?.SetActive(false);
        link.Close();
        StartRoutine(ShowLoss());
    }

    private static IEnumerator<Wait> ShowLoss()
    {
        yield return Wait.ForSeconds(0.5);
        BLETipsCtrl.Instance?.SingleBroken();
    }
}
