using FitRide.Engine.Rendering;
using FitRide.Game.Device.Tips;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Solo.Hud;

public sealed partial class MainCanvas
{
    public void showExitGame()
    {
        MusicManager.Instance.hideMusicPanel();
        exitGameToast?.SetActive(true);
    }

    public void hideExitGame() => exitGameToast?.SetActive(false);

    /// <summary>The music button: pauses or resumes the music and shows the matching picture.</summary>
    public void bgMusicMute()
    {
        switch (MusicManager.Instance.ApplyMuteRule())
        {
            case MutePicture.Mute:
                unMute?.SetActive(false);
                mute?.SetActive(true);
                break;
            case MutePicture.UnMute:
                mute?.SetActive(false);
                unMute?.SetActive(true);
                break;
        }
    }

    /// <summary>Leaves for the host app: through the tips controller's leaving tip when the scene has one.</summary>
    public void goHomePage()
    {
        MusicManager.Instance.stopPlayMusic();
        if (BLETipsCtrl.Instance is { } tips) tips.goToAPP();
        else Globa.Instance.goBackToApp();
    }

    public void goBackToApp()
    {
        MusicManager.Instance.stopPlayMusic();
        goHomePage();
    }

    /// <summary>From the result panel to the final ranking.</summary>
    public void showGameEndPank()
    {
        endRecordPanel?.SetActive(false);
        endPanelRank?.SetActive(true);
    }

    /// <summary>The result panel's way on: "exit" after a stopped ride, "next" after a finished one.</summary>
    public void showNextBtn()
    {
        if (signalBreak) DetermineExit?.SetActive(true);
        else nextBtn?.SetActive(true);
    }

    public void showEndPanelBtns() => endPanelBtns?.SetActive(true);

    public void showRecoverBtn() => coverCameraBtn?.SetActive(true);

    /// <summary>Rides again: the scene <paramref name="SceneName"/> loads afresh.</summary>
    public void reStartGame(string SceneName)
    {
        MusicManager.Instance.setArrowActive(true);
        endPanelRank?.SetActive(false);
        endRecordPanel?.SetActive(false);
        World.Scenes.Load(SceneName);
    }

    // The camera-view button's moves: the ride modes call these, and here they do nothing.
    public void stopCameraCtrl(Camera? camera) { }

    public void coverCameraPosition(Camera? camera) { }

    public void setCameraPosition() { }

    public void OpenMiNiMap() { }
}
