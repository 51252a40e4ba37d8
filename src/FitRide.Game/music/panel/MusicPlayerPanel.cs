using System.Numerics;
using FitRide.Engine.Audio;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Music.Panel;

/// <summary>
/// Builds a music player with its panel on a template's root object: a canvas drawn above the
/// scene's own UI, the <see cref="AudioListener"/>, the <see cref="MusicPlayer"/> with its
/// tracks and the <see cref="MusicPlayerView"/>. The panel ("Panel") is anchored at the bottom
/// middle of the screen by its lower edge and placed by its y alone: at
/// <see cref="LoweredY"/> only its top bar shows (previous "preSong", play and pause
/// "playSong", next "nextSong", the track's name, place and length, the volume with its mute switch, the fold button
/// "nextSong (1)"); raised by <see cref="BarHeight"/> + 140 the whole panel shows, with the play
/// list, the play mode and the level bars; at −<see cref="Height"/> or lower it is out of sight.
/// </summary>
public static class MusicPlayerPanel
{
    public const float Width = 900;
    public const float Height = 300;
    public const float BarHeight = 80;

    /// <summary>The panel's lowered place: its top bar just above the screen's lower edge.</summary>
    public const float LoweredY = BarHeight - Height;

    /// <summary>Above the scene's own canvases and their pop-ups.</summary>
    public const int SortOrder = 100;

    private const float BarY = Height - BarHeight / 2;

    public static MusicPlayerView Build(GameObject root, IEnumerable<MusicTrack> tracks)
    {
        root.Rect();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<AudioListener>();
        var player = root.AddComponent<MusicPlayer>();
        foreach (var t in tracks) player.AddTrack(t);

        var back = UiFactory.CreateImage(root, "Panel", PanelStyle.Background);
        back.CornerRadius = 18;
        var panel = back.RectTransform;
        panel.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0)).SetSize(Width, Height).SetPosition(0, LoweredY);
        var p = panel.GameObject;

        var prev = PanelStyle.IconButton(p, "preSong", PlayerIcons.Previous, 56, BarY, 52, PanelStyle.Button, 24);
        var play = PanelStyle.IconButton(p, "playSong", PlayerIcons.Play, 126, BarY, 62, PanelStyle.Accent, 30);
        var next = PanelStyle.IconButton(p, "nextSong", PlayerIcons.Next, 196, BarY, 52, PanelStyle.Button, 24);
        var name = PanelStyle.Label(p, "songName", "", 22, Color32.White);
        name.RectTransform.At(420, BarY + 14, 340, 30);
        var progress = PanelStyle.Bar(p, "progress", 420, BarY - 12, 340);
        var time = PanelStyle.Label(p, "songTime", "00:00", 17, Color32.White, TextAnchor.MiddleRight);
        time.RectTransform.At(628, BarY - 10, 60, 24);
        var length = PanelStyle.Label(p, "songLength", "/ 00:00", 17, PanelStyle.Muted);
        length.RectTransform.At(697, BarY - 10, 70, 24);
        var speaker = PanelStyle.IconButton(p, "volumeIcon", PlayerIcons.Speaker, 628, BarY + 14, 30, Color32.Clear, 24);
        var volume = PanelStyle.Bar(p, "volume", 710, BarY + 14, 120);
        var fold = PanelStyle.IconButton(p, "nextSong (1)", PlayerIcons.Arrow, 856, BarY, 52, PanelStyle.Button, 26);
        var arrow = fold.Transform.Find("Icon")!.GameObject;
        arrow.Name = "Arrow";
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, -90);

        var title = PanelStyle.Label(p, "listTitle", "播放列表", 18, PanelStyle.Muted);
        title.RectTransform.At(180, 198, 320, 24);
        var list = UiFactory.CreateScrollView(p, "playList", Color32.Clear);
        list.RectTransform.At(290, 97, 540, 170);
        var rows = list.Content!.GetComponent<VerticalLayoutGroup>()!;
        rows.Spacing = 3;
        rows.Padding = new Padding(0, 8, 0, 0);

        var mode = UiFactory.CreateButton(p, "modeBtn", MusicPlayerView.ModeText(player.Mode), PanelStyle.Button, 18);
        mode.GetComponent<Image>()!.CornerRadius = 10;
        mode.RectTransform.At(660, 176, 130, 40);
        var bars = UiFactory.CreateRect(p, "spectrum").At(735, 72, 280, 100);
        bars.AddComponent<LevelBars>().Player = player;

        var view = root.AddComponent<MusicPlayerView>();
        view.Player = player;
        view.Panel = panel;
        view.PreviousButton = prev;
        view.PlayPauseButton = play;
        view.NextButton = next;
        view.ArrowButton = fold;
        view.Arrow = arrow;
        view.ModeButton = mode;
        view.SongName = name;
        view.SongTime = time;
        view.SongLength = length;
        view.Progress = progress;
        view.VolumeSlider = volume;
        view.MuteButton = speaker;
        view.SpeakerIcon = speaker.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        view.PlayIcon = play.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        view.ListContent = list.Content;
        view.Wire();
        return view;
    }
}
