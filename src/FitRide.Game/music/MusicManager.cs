using FitRide.Engine.Core;
using FitRide.Game.Shell;

namespace FitRide.Game.Music;

/// <summary>
/// The app-wide owner of the background music, on the persistent carrier "MusicManager". It
/// holds the flags the rest of the module reads and shows or hides the music panel's buttons;
/// the panel's buttons are set when the panel is made.
/// </summary>
public sealed class MusicManager : Component
{
    /// <summary>Constant; scenes read it when they start, which creates the manager.</summary>
    public int ss = 1;

    /// <summary>The music has never been started.</summary>
    public bool isFirst = true;

    /// <summary>The host's web music view has the music.</summary>
    public bool webMusic;

    /// <summary>The rider wants the music on.</summary>
    public bool musicIs = true;

    public GameObject? nextBtn;
    public GameObject? preBtn;
    public GameObject? nextBtn_1;

    public static MusicManager Instance => GameRuntime.Current.Singleton<MusicManager>("MusicManager");

    /// <summary>Shows or hides the panel's buttons; while web music is on, next and previous stay as they are.</summary>
    public void setArrowActive(bool b)
    {
        nextBtn_1?.SetActive(b);
        if (webMusic) return;
        nextBtn?.SetActive(b);
        preBtn?.SetActive(b);
    }

    /// <summary>Starts the music the first time.</summary>
    public void playBgMusic()
    {
        if (isFirst) isFirst = false;
    }
}
