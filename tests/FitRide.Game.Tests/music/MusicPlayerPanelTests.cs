/*
 * Tests the music panel on its own, built by MusicPlayerPanel.Build without the manager. Button
 * presses and slider values go in through the view, and the effect is read from the player, while
 * other tests act on the player and read the view. The panel's height on screen matters too, since
 * the level bars react to it. The last class checks the frequency analysis with plain sine waves.
 */
using System.Numerics;
using FitRide.Engine.Audio;
using FitRide.Game.Music.Panel;
using FitRide.Engine.Audio.Synthesis;
using FitRide.Engine.Core;
using FitRide.Engine.UI;

namespace FitRide.Game.Tests.Music;

public class MusicPlayerPanelTests
{
    private sealed class Rig : IDisposable
    {
        private readonly GameHarness _t = new(install: false);

        /// <summary>
        /// Track i lasts 20 + i seconds and has its own pitch, so the tests can tell tracks apart
        /// by length: 20, 21 and 22 s. The screen size is fixed at 1280 by 720 because positions
        /// such as the centre, x = 640, depend on it.
        /// </summary>
        public Rig(int tracks = 3)
        {
            _t.World.Scenes.Register("empty", _ => { });
            _t.World.Scenes.Load("empty");
            _t.Step();
            _t.World.Input.ScreenSize = new Vector2(1280, 720);
            Root = _t.World.CreateObject("MusicPlayer(Clone)");
            var list = Enumerable.Range(0, tracks).Select(i =>
                new MusicTrack("曲" + i, new SynthClip("c" + i, new Score(20 + i).Add(new Note(0, 20, 57 + i, 1, Instrument.Lead)), 8000)));
            View = MusicPlayerPanel.Build(Root, list);
            _t.Step();
        }

        public GameObject Root { get; }

        public MusicPlayerView View { get; }

        public MusicPlayer Player => View.Player;

        public World World => _t.World;

        public void Step(int frames = 1) => _t.Step(frames);

        public void RunFor(double seconds) => _t.RunFor(seconds);

        public void Dispose() => _t.Dispose();
    }

    /// <summary>
    /// Other code finds these parts by path, so renaming or moving one breaks that code without a
    /// compile error.
    /// </summary>
    [Theory]
    [InlineData("MusicPlayer(Clone)/Panel/nextSong")]
    [InlineData("MusicPlayer(Clone)/Panel/preSong")]
    [InlineData("MusicPlayer(Clone)/Panel/nextSong (1)")]
    [InlineData("MusicPlayer(Clone)/Panel/nextSong (1)/Arrow")]
    [InlineData("MusicPlayer(Clone)/Panel/playSong")]
    public void The_panel_has_its_parts_under_the_names_scenes_look_for(string path)
    {
        using var rig = new Rig();
        Assert.NotNull(rig.World.Find(path));
        Assert.NotNull(rig.Root.GetComponent<AudioListener>());
    }

    /// <summary>
    /// The position's Y is the panel's lower edge. At -220 its top edge stands exactly one
    /// BarHeight above the bottom of the screen, at -300 it is wholly below, and at 220 it still
    /// fits under 720.
    /// </summary>
    [Fact]
    public void Lowered_only_the_top_bar_is_on_screen_and_at_minus_its_height_none_of_it()
    {
        using var rig = new Rig();
        var panel = rig.World.Find("MusicPlayer(Clone)/Panel")!.GetComponent<RectTransform>()!;

        Assert.Equal(-220, panel.Transform.Position.Y, 3);
        Assert.Equal(640, panel.Transform.Position.X, 3);
        Assert.Equal(MusicPlayerPanel.BarHeight, panel.WorldRect.YMax, 3);
        var next = rig.World.Find("MusicPlayer(Clone)/Panel/nextSong")!.GetComponent<RectTransform>()!;
        Assert.InRange(next.WorldRect.Y, 0, MusicPlayerPanel.BarHeight);

        panel.Transform.Position = panel.Transform.Position with { Y = -300 };
        rig.Step();
        Assert.True(panel.WorldRect.YMax <= 0);

        panel.Transform.Position = panel.Transform.Position with { Y = 220 };
        rig.Step();
        Assert.InRange(panel.WorldRect.Y, 219, 221);
        Assert.True(panel.WorldRect.YMax < 720);
    }

    [Fact]
    public void The_buttons_work_the_player_and_the_panel_shows_what_plays()
    {
        using var rig = new Rig();
        Button At(string name) => rig.World.Find("MusicPlayer(Clone)/Panel/" + name)!.GetComponent<Button>()!;

        Assert.True(At("playSong").Press());
        rig.Step();
        Assert.True(rig.Player.IsPlaying);
        Assert.Same(PlayerIcons.Pause, rig.View.PlayIcon.Texture);
        Assert.Equal("♪ 曲0", rig.View.SongName.Value);

        At("nextSong").Press();
        Assert.Equal(1, rig.Player.CurrentIndex);
        Assert.Equal("♪ 曲1", rig.View.SongName.Value);
        Assert.Equal("/ 00:21", rig.View.SongLength.Value);
        Assert.Equal(PanelStyle.Accent, rig.View.Rows[1].Name.Color);
        Assert.Equal(Color32.White, rig.View.Rows[0].Name.Color);

        // From track 1 the first press goes to 0 and the second wraps round to the last track, 2.
        At("preSong").Press();
        At("preSong").Press();
        Assert.Equal(2, rig.Player.CurrentIndex);

        At("playSong").Press();
        Assert.True(rig.Player.IsPaused);
        Assert.Same(PlayerIcons.Play, rig.View.PlayIcon.Texture);

        // Pressing a row starts its track even though the player was paused just before.
        rig.View.Rows[0].PlayButton.Press();
        Assert.Equal(0, rig.Player.CurrentIndex);
        Assert.True(rig.Player.IsPlaying);
    }

    /// <summary>
    /// The clock drops the fraction, so 5.5 s reads "00:05", while the bar shows the exact share,
    /// 5.5 / 20. Writing the bar works the other way: 0.5 of the 20 s track seeks to 10 s.
    /// </summary>
    [Fact]
    public void The_clock_and_the_seek_bar_follow_the_place_and_setting_the_bar_seeks()
    {
        using var rig = new Rig();
        rig.Player.Play();
        rig.RunFor(5.5);
        Assert.Equal("00:05", rig.View.SongTime.Value);
        Assert.Equal(5.5f / 20, rig.View.Progress.Value, 2);

        rig.View.Progress.Value = 0.5f;
        Assert.Equal(10, rig.Player.Position, 3);

        rig.View.VolumeSlider.Value = 0.25f;
        Assert.Equal(0.25f, rig.Player.Volume);

        rig.View.MuteButton.Press();
        // A frame is run before the voice is read, so that the mute has reached it.
        rig.Step();
        Assert.True(rig.Player.Mute);
        Assert.Equal(0, rig.Player.Voice!.Volume);
        rig.View.MuteButton.Press();
        Assert.False(rig.Player.Mute);
    }

    /// <summary>
    /// The third press returns to the loop mode, which closes the circle. Mode and button text are
    /// recorded together, so a label that lags one press behind would fail.
    /// </summary>
    [Fact]
    public void The_mode_button_goes_round_the_three_modes()
    {
        using var rig = new Rig();
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            rig.View.ModeButton.Press();
            seen.Add(rig.Player.Mode + " " + rig.View.ModeButton.GameObject.GetComponentInChildren<Text>()!.Value);
        }
        Assert.Equal(["RepeatOne 单曲循环", "Shuffle 随机播放", "Loop 列表循环"], seen);
    }

    /// <summary>
    /// A handler set by the owner replaces the built-in action rather than adding to it: both
    /// presses are reported, and the player stays silent. An owner who takes over must therefore
    /// start the music itself.
    /// </summary>
    [Fact]
    public void The_owner_can_put_its_own_handlers_on_play_and_on_the_list()
    {
        using var rig = new Rig();
        var calls = new List<string>();
        rig.View.PlayPausePressed = () => calls.Add("play");
        rig.View.EntryPressed = i => calls.Add("entry " + i);

        rig.View.PlayPauseButton.Press();
        rig.View.Rows[2].PlayButton.Press();

        Assert.Equal(["play", "entry 2"], calls);
        Assert.False(rig.Player.IsPlaying);
    }

    /// <summary>
    /// While the panel is lowered the levels stay at exactly 0 although music plays. Raised to 220
    /// they move, and after a pause they sink, so a second later they need only be below 0.05.
    /// </summary>
    [Fact]
    public void The_level_bars_move_only_while_music_plays_and_the_bars_are_on_screen()
    {
        using var rig = new Rig();
        var bars = rig.Root.GetComponentInChildren<LevelBars>()!;
        rig.Player.Play();
        rig.RunFor(1);
        Assert.All(bars.Levels, l => Assert.Equal(0, l));

        rig.View.Panel.Transform.Position = rig.View.Panel.Transform.Position with { Y = 220 };
        rig.RunFor(1);
        Assert.Contains(bars.Levels, l => l > 0.3f);

        rig.Player.Pause();
        rig.RunFor(1);
        Assert.All(bars.Levels, l => Assert.True(l < 0.05f));
    }

    [Fact]
    public void Tracks_added_later_get_their_own_lines()
    {
        using var rig = new Rig(tracks: 2);
        // 800 samples at 100 per second make 8 s, which the new line shows as "00:08". The row is
        // expected after the next frame.
        rig.Player.AddTrack(new MusicTrack("mine.wav", new PcmClip("mine", new short[800], 100)));
        rig.Step();

        Assert.Equal(3, rig.View.Rows.Count);
        Assert.Equal("mine.wav", rig.View.Rows[2].Name.Value);
        Assert.Equal("00:08", rig.View.Rows[2].Length.Value);
    }

    /// <summary>
    /// The panel is raised and playing, so the clock, seek bar and level bars are at work. The 3.3
    /// s run first gets one-time allocations out of the way; after that, ten frames must manage
    /// with none.
    /// </summary>
    [Fact]
    public void A_steady_panel_allocates_nothing_per_frame()
    {
        using var rig = new Rig();
        rig.Player.Play();
        rig.View.Panel.Transform.Position = rig.View.Panel.Transform.Position with { Y = 220 };
        rig.RunFor(3.3);

        Assert.Equal(0, GameHarness.LeastAllocated(() => rig.Step(10)));
    }
}

public class SpectrumTests
{
    /// <summary>
    /// The sine makes a whole number of periods in the 1024 samples, so its energy gathers at one
    /// bin: amplitude 0.5 gives a power of 0.25 there. Five bins further on less than a
    /// ten-thousandth of that may remain; the bins in between are left unchecked.
    /// </summary>
    [Theory]
    [InlineData(8, 1f)]
    [InlineData(100, 0.5f)]
    public void A_sine_on_a_bin_shows_its_power_there_and_little_elsewhere(int bin, float amplitude)
    {
        const int n = 1024;
        var samples = Enumerable.Range(0, n).Select(i => amplitude * MathF.Sin(2 * MathF.PI * bin * i / n)).ToArray();
        var re = new float[n];
        var im = new float[n];

        // The power values come back in re, and both arrays must be as long as the samples.
        FrequencyPower.Power(samples, re, im);

        Assert.Equal(amplitude * amplitude, re[bin], 1);
        Assert.True(re[bin + 5] < 1e-4f * amplitude * amplitude);
    }
}
