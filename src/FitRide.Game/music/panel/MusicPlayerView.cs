using FitRide.Engine.Audio;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Music.Panel;

/// <summary>
/// Keeps the music panel in step with its player: the track's name and length, the play or
/// pause picture, the current line of the play list, the volume, and (every frame, while the world
/// is drawn) the place in the track. The panel's buttons call <see cref="PlayPausePressed"/> and
/// <see cref="EntryPressed"/>, which work the player directly until the owner puts its own
/// handlers there; the fold button (<see cref="ArrowButton"/>) does nothing until given a handler.
/// </summary>
public sealed class MusicPlayerView : Component
{
    private readonly List<PlayListRow> _rows = new();
    private static readonly string NoLength = "/ " + TimeText.Of(0);

    private int _shownSecond = -1;

    public MusicPlayer Player { get; internal set; } = null!;

    /// <summary>The panel ("Panel"): the bar at its top shows while it is lowered, the rest when it is raised.</summary>
    public RectTransform Panel { get; internal set; } = null!;

    public Button PreviousButton { get; internal set; } = null!;

    public Button PlayPauseButton { get; internal set; } = null!;

    public Button NextButton { get; internal set; } = null!;

    /// <summary>The fold button ("nextSong (1)").</summary>
    public Button ArrowButton { get; internal set; } = null!;

    /// <summary>The picture on the fold button that turns ("nextSong (1)/Arrow").</summary>
    public GameObject Arrow { get; internal set; } = null!;

    public Button ModeButton { get; internal set; } = null!;

    public Text SongName { get; internal set; } = null!;

    public Text SongTime { get; internal set; } = null!;

    public Text SongLength { get; internal set; } = null!;

    public Slider Progress { get; internal set; } = null!;

    public Slider VolumeSlider { get; internal set; } = null!;

    /// <summary>The speaker beside the volume: silences the player and gives the sound back.</summary>
    public Button MuteButton { get; internal set; } = null!;

    internal Image SpeakerIcon { get; set; } = null!;

    internal Image PlayIcon { get; set; } = null!;

    internal RectTransform ListContent { get; set; } = null!;

    public IReadOnlyList<PlayListRow> Rows => _rows;

    /// <summary>The play and pause button's action.</summary>
    public Action PlayPausePressed { get; set; } = null!;

    /// <summary>The action of a play-list line's play button, with the line's index.</summary>
    public Action<int> EntryPressed { get; set; } = null!;

    public static string ModeText(PlayMode mode) => mode switch
    {
        PlayMode.RepeatOne => "单曲循环",
        PlayMode.Shuffle => "随机播放",
        _ => "列表循环",
    };

    /// <summary>Connects the panel's controls once its parts are set.</summary>
    internal void Wire()
    {
        PlayPausePressed ??= () =>
        {
            if (Player.IsPlaying) Player.Pause();
            else Player.Play();
        };
        EntryPressed ??= Player.PlayTrack;
        PlayPauseButton.OnClick.AddListener(() => PlayPausePressed());
        PreviousButton.OnClick.AddListener(Player.Previous);
        NextButton.OnClick.AddListener(Player.Next);
        ModeButton.OnClick.AddListener(() =>
        {
            Player.Mode = (PlayMode)(((int)Player.Mode + 1) % 3);
            Refresh();
        });
        VolumeSlider.OnValueChanged.AddListener(v => Player.Volume = v);
        MuteButton.OnClick.AddListener(() =>
        {
            Player.Mute = !Player.Mute;
            Refresh();
        });
        Progress.OnValueChanged.AddListener(Seek);
        Player.Changed += Refresh;
        Refresh();
    }

    protected override void Update()
    {
        // The place in the track is for the eye only.
        if (!World.Drawn || Player.CurrentTrack is not { } track) return;
        var length = track.Clip.Length;
        Progress.SetValueWithoutNotify(length > 0 ? (float)(Player.Position / length) : 0);
        var second = (int)Player.Position;
        if (second == _shownSecond) return;
        _shownSecond = second;
        SongTime.Value = TimeText.Of(second);
    }

    protected override void OnDestroy() => Player.Changed -= Refresh;

    /// <summary>Shows the player's track, state, mode and volume.</summary>
    public void Refresh()
    {
        if (_rows.Count != Player.Tracks.Count) RebuildRows();
        // The head's texts come from the playing track's row, so a change of track allocates nothing.
        var row = Player.CurrentTrack == null ? null : _rows[Player.CurrentIndex];
        SongName.Value = row?.Title ?? "";
        SongLength.Value = row?.LengthOfTitle ?? NoLength;
        PlayIcon.Texture = Player.IsPlaying ? PlayerIcons.Pause : PlayerIcons.Play;
        ModeButton.GameObject.GetComponentInChildren<Text>()!.Value = ModeText(Player.Mode);
        VolumeSlider.SetValueWithoutNotify(Player.Volume);
        SpeakerIcon.Color = Player.Mute ? PanelStyle.Track : PanelStyle.Muted;
        for (var i = 0; i < _rows.Count; i++)
        {
            var current = i == Player.CurrentIndex;
            _rows[i].Name.Color = current ? PanelStyle.Accent : Color32.White;
            _rows[i].PlayButton.GetComponent<Image>()!.Color = current ? PanelStyle.Accent : PanelStyle.Button;
        }
        _shownSecond = -1;
    }

    private void Seek(float share)
    {
        if (Player.CurrentTrack is { } track) Player.Seek(share * track.Clip.Length);
    }

    private void RebuildRows()
    {
        foreach (var row in _rows) World.Destroy(row.Root);
        _rows.Clear();
        for (var i = 0; i < Player.Tracks.Count; i++)
        {
            var row = PlayListRow.Create(ListContent.GameObject, i, Player.Tracks[i]);
            var index = i;
            row.PlayButton.OnClick.AddListener(() => EntryPressed(index));
            _rows.Add(row);
        }
    }
}
