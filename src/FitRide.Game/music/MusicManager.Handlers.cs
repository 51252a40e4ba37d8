namespace FitRide.Game.Music;

/// <summary>Which picture a ride HUD's music button shows after the mute rule ran.</summary>
public enum MutePicture
{
    /// <summary>Nothing changed (the music has not been started): the button keeps its picture.</summary>
    Unchanged,

    /// <summary>The music was paused: show the HUD's "mute" picture.</summary>
    Mute,

    /// <summary>The music plays again: show the HUD's "unMute" picture.</summary>
    UnMute,
}

public sealed partial class MusicManager
{
    /// <summary>
    /// The mute rule every ride HUD's music button follows: music that plays is paused (the
    /// rider no longer wants it); music that was paused plays again (the rider wants it);
    /// anything else is left alone. The HUD shows the picture the answer names.
    /// </summary>
    public MutePicture ApplyMuteRule()
    {
        if (player is { IsPlaying: true, IsPaused: false })
        {
            musicIs = false;
            player.Pause();
            return MutePicture.Mute;
        }
        if (player is { IsPlaying: false, IsPaused: true })
        {
            player.Play();
            musicIs = true;
            return MutePicture.UnMute;
        }
        return MutePicture.Unchanged;
    }

    /// <summary>The panel's play and pause button: the two cases of the mute rule, without pictures.</summary>
    internal void onPlayPauseButton() => ApplyMuteRule();

    /// <summary>
    /// A play-list line's play button: another track than the current one (told apart by its
    /// clip) is switched to and started, leaving <see cref="musicIs"/> as it is; the current one
    /// is paused or resumed as by the play and pause button.
    /// </summary>
    internal void onPlayListEntry(int index)
    {
        if (player == null || index < 0 || index >= player.Tracks.Count) return;
        if (player.CurrentTrack?.Clip != player.Tracks[index].Clip) player.PlayTrack(index);
        else onPlayPauseButton();
    }
}
