using FitRide.Game.Music.Panel;
using FitRide.Engine.Core;
using FitRide.Engine.UI;
using FitRide.Game.Shell;

namespace FitRide.Game.Music;

/// <summary>
/// The template "Prefabs/MusicPlayer": the platform's music player and panel with the built-in
/// tracks and the rider's own (<see cref="GameSettings.MusicFolder"/>), the module's random source, and the module's handlers on the play and pause button,
/// the play list, the fold button and the web music button ("webMusicBtn"), which keep
/// <see cref="MusicManager"/> in step.
/// </summary>
public static class MusicPlayerTemplate
{
    public static void Register(World world) => world.Templates.Register(MusicManager.TemplatePath, Build);

    private static void Build(GameObject root)
    {
        var view = MusicPlayerPanel.Build(root, BuiltInTracks.Create().Concat(RiderMusic.From(GameRuntime.Current.Settings.MusicFolder)));
        view.Player.Random = GameRuntime.Current.Random;
        view.Player.Volume = 0.8f;
        view.PlayPausePressed = () => MusicManager.Instance.onPlayPauseButton();
        view.EntryPressed = i => MusicManager.Instance.onPlayListEntry(i);
        view.ArrowButton.OnClick.AddListener(() => MusicManager.Instance.onArrowClick());
        var web = UiFactory.CreateButton(view.Panel.GameObject, "webMusicBtn", "网络音乐", PanelStyle.Button, 18);
        web.GetComponent<Image>()!.CornerRadius = 10;
        web.RectTransform.At(810, 176, 130, 40);
        web.OnClick.AddListener(() => MusicManager.Instance.ShowWebMusic());
    }
}
