using FitRide.Engine.Core;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Device.Tips;

/// <summary>
/// The device-loss receiver of scenes with the exit toast: it sits on the scene's device
/// receiver object and answers <c>abortCountToVexa</c> with the signal-lost toast.
/// </summary>
public sealed class useMethodByDevice : Component
{
    protected override void Awake()
    {
        try
        {
            Globa.Instance.LobbyBackBtn?.SetActive(false);
        }
        catch (Exception)
        {
            World.Log.Log("");
        }
    }

    public void abortCountToVexa(string reason)
    {
        MusicManager.Instance.hideMusicPanel();
        toastManager.Instance?.showSingleBreakToast();
    }
}
