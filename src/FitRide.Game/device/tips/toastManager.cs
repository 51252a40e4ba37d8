using FitRide.Engine.Core;
using FitRide.Engine.Input;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Device.Tips;

/// <summary>
/// A scene's full-screen toasts: the exit confirmation, opened by the back key, and the
/// signal-lost toast, after which the back key no longer opens the exit toast. Set up by
/// <see cref="ToastUi.Build"/>.
/// </summary>
public sealed class toastManager : Component
{
    /// <summary>The dimming mask under the toasts.</summary>
    public GameObject? panelMask;

    public GameObject? exitGameToast;
    public GameObject? signalToast;

    /// <summary>The signal-lost toast was shown; only ever goes from false to true.</summary>
    public bool signalBreak;

    public static toastManager? Instance => GameRuntime.Current.GetInstance<toastManager>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    protected override void Update()
    {
        if (!World.Input.GetKeyUp(Keys.Escape) || signalBreak || Globe.isVRModel) return;
        showExitGameToast(true);
        MusicManager.Instance.hideMusicPanel();
    }

    public void showExitGameToast(bool s)
    {
        panelMask?.SetActive(s);
        exitGameToast?.SetActive(s);
        if (s) MusicManager.Instance.hideMusicPanel();
    }

    public void showSingleBreakToast()
    {
        signalBreak = true;
        panelMask?.SetActive(true);
        exitGameToast?.SetActive(false);
        signalToast?.SetActive(true);
        MusicManager.Instance.hideMusicPanel();
    }

    public void goBackToHome()
    {
        World.Scenes.Load(GameModule.EntryScene);
        Globa.Instance.goBackToApp();
    }

    /// <summary>The exit toast's confirm button.</summary>
    public void goToAPP()
    {
        showExitGameToast(false);
        goBackToHome();
    }
}
