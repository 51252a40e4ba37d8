using FitRide.Engine.Audio;
using FitRide.Engine.Core;
using FitRide.Game.Shell;

namespace FitRide.Game.Music;

/// <summary>
/// The app-wide owner of the background music, on the persistent carrier "MusicManager". As
/// soon as it is made (on first use) it makes the music player's panel from the template
/// "Prefabs/MusicPlayer" and finds its buttons, so a scene may start the music in the same
/// frame that first touches the manager; it starts the music on the first ride, pauses and resumes it, shows and
/// hides the panel's buttons, raises and lowers the panel and hands the music to the host's
/// web music view. <see cref="musicIs"/> is the rider's wish; the paused flag is the player's.
/// </summary>
public sealed partial class MusicManager : Component
{
    /// <summary>The music player's panel template.</summary>
    public const string TemplatePath = "Prefabs/MusicPlayer";

    /// <summary>Constant; scenes read it when they start, which creates the manager.</summary>
    public int ss = 1;

    /// <summary>The z turn the panel toggle gives the arrow next (its sign flips at each toggle).</summary>
    public float rotationZ = -90;

    /// <summary>The y the panel toggle gives the panel next (its sign flips at each toggle).</summary>
    public float transformY = -220;

    /// <summary>The picture the panel toggle turns: the fold button's arrow.</summary>
    public GameObject? Arrow;

    public GameObject? nextBtn;
    public GameObject? preBtn;
    public GameObject? nextBtn_1;

    /// <summary>The music panel, "MusicPlayer(Clone)/Panel".</summary>
    public GameObject? musicPanel;

    /// <summary>The listener carried by "MusicPlayer(Clone)".</summary>
    public AudioListener? audioListener;

    /// <summary>The music player carried by "MusicPlayer(Clone)".</summary>
    public MusicPlayer? player;

    /// <summary>The panel is raised.</summary>
    public bool isUpNow;

    /// <summary>The music has never been started; cleared by the first <see cref="playBgMusic"/>.</summary>
    public bool isFirst = true;

    /// <summary>The host's web music view has the music.</summary>
    public bool webMusic;

    /// <summary>The rider wants the music on: cleared whenever the game pauses the music, set whenever it resumes it.</summary>
    public bool musicIs = true;

    public static MusicManager Instance => GameRuntime.Current.Singleton<MusicManager>("MusicManager");

    protected override void Awake()
    {
        var clone = World.Templates.Instantiate(TemplatePath);
        var carrier = World.Find("MusicManager");
        audioListener = World.Find("MusicPlayer(Clone)")?.GetComponent<AudioListener>();
        player = clone?.GetComponent<MusicPlayer>();
        if (clone == null || carrier == null) World.Log.Log("parent");
        else clone.Transform.SetParent(carrier.Transform);
        var under = carrier?.Transform;
        nextBtn = under?.Find("MusicPlayer(Clone)/Panel/nextSong")?.GameObject;
        preBtn = under?.Find("MusicPlayer(Clone)/Panel/preSong")?.GameObject;
        nextBtn_1 = under?.Find("MusicPlayer(Clone)/Panel/nextSong (1)")?.GameObject;
        musicPanel = under?.Find("MusicPlayer(Clone)/Panel")?.GameObject;
        Arrow = nextBtn_1?.Transform.Find("Arrow")?.GameObject;
    }

    /// <summary>Starts the music the first time (a random track); later resumes it if it was paused.</summary>
    public void playBgMusic()
    {
        if (isFirst)
        {
            isFirst = false;
            if (player is { Tracks.Count: > 0 } p)
            {
                p.Play();
                p.RandomTrack();
            }
            else World.Log.Log("eee");
            return;
        }
        if (player == null || player.IsPlaying) return;
        if (player.IsPaused)
        {
            musicIs = true;
            player.Play();
        }
    }

    /// <summary>Pauses the music if it is playing, once it has been started.</summary>
    public void stopPlayMusic()
    {
        if (isFirst || player is not { IsPlaying: true, IsPaused: false }) return;
        musicIs = false;
        player.Pause();
    }

    /// <summary>Shows or hides the panel's buttons; while web music is on, next and previous stay as they are.</summary>
    public void setArrowActive(bool b)
    {
        nextBtn_1?.SetActive(b);
        if (webMusic) return;
        nextBtn?.SetActive(b);
        preBtn?.SetActive(b);
    }

    /// <summary>Hands the music to the host's web music view: pauses the player and hides next and previous.</summary>
    public void ShowWebMusic()
    {
        webMusic = true;
        Globa.Instance.showMusicWebView();
        player?.Pause();
        nextBtn?.SetActive(false);
        preBtn?.SetActive(false);
    }
}
