using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.Music;

/// <summary>
/// A stand-alone music on/off button. <see cref="isMute"/> true means the music is on and the
/// next click turns it off; the button's image <see cref="MuteSpite"/> then shows
/// <see cref="unMute"/>, and <see cref="mute"/> once it is on again.
/// </summary>
public sealed class muteCtrl : Component
{
    public bool isMute = true;

    public TextureRef? mute;

    public TextureRef? unMute;

    public Image? MuteSpite;

    public static muteCtrl? Instance => GameRuntime.Current.GetInstance<muteCtrl>();

    protected override void Awake() => GameRuntime.Current.SetInstance(this);

    /// <summary>The button's click.</summary>
    public void changeVoice()
    {
        if (isMute)
        {
            Show(unMute);
            isMute = false;
            MusicManager.Instance.stopPlayMusic();
        }
        else
        {
            Show(mute);
            isMute = true;
            MusicManager.Instance.playBgMusic();
        }
    }

    private void Show(TextureRef? picture)
    {
        if (MuteSpite != null) MuteSpite.Texture = picture;
    }
}
