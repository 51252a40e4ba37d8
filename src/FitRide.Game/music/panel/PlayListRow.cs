/*
 * Builds one play-list line from a track and keeps the parts its owner needs later. Create makes
 * the objects and passes them to the private constructor, which also prepares the two head texts;
 * MusicPlayerView then adds the click handler, recolours the current line and destroys Root on a
 * rebuild.
 */
using FitRide.Engine.Audio;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Music.Panel;

/// <summary>One line of the panel's play list: a play button, the track's name and its length.</summary>
public sealed class PlayListRow
{
    public const float Height = 31;

    private PlayListRow(GameObject root, Button play, Text name, Text length, MusicTrack track)
    {
        Root = root;
        PlayButton = play;
        Name = name;
        Length = length;
        Title = "♪ " + track.Name;
        // Reuses the text already formatted for the row's own label, so the row and the panel's
        // head show the same length.
        LengthOfTitle = "/ " + length.Value;
    }

    public GameObject Root { get; }

    public Button PlayButton { get; }

    public Text Name { get; }

    public Text Length { get; }

    /// <summary>The track's name and length as the panel's head shows them while it plays, made once.</summary>
    public string Title { get; }

    public string LengthOfTitle { get; }

    /// <summary>
    /// The index only names the object; the play button does nothing until the caller adds a
    /// listener.
    /// </summary>
    public static PlayListRow Create(GameObject content, int index, MusicTrack track)
    {
        var back = UiFactory.CreateImage(content, "song" + index, PanelStyle.Row);
        back.CornerRadius = 6;
        back.RaycastTarget = false;
        back.RectTransform.SetSize(100, Height);
        // Centred at 15.5, the 26-unit button leaves 2.5 units above and below within the 31-unit
        // row.
        var play = PanelStyle.IconButton(back.GameObject, "play", PlayerIcons.Play, 20, Height / 2, 26, PanelStyle.Button, 14);
        var name = PanelStyle.Label(back.GameObject, "name", track.Name, 18, Color32.White);
        // The button ends at 20 + 13 = 33, so a left inset of 44 leaves an 11-unit gap before the
        // name.
        name.RectTransform.Stretch(44, 0, 80, 0);
        var length = PanelStyle.Label(back.GameObject, "length", TimeText.Of(track.Clip.Length), 16, PanelStyle.Muted, TextAnchor.MiddleRight);
        length.RectTransform.SetAnchor(new(1, 0.5f)).SetSize(70, Height).SetPosition(-12, 0);
        return new PlayListRow(back.GameObject, play, name, length, track);
    }
}
