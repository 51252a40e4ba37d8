using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Desktop.Tests.Music;

/// <summary>
/// The music panel over a stand-in ride, drawn in a real window (under Xvfb) at two 16:9 sizes,
/// lowered and raised. The pictures stay in the temp folder "fitride-shots" to be looked at.
/// </summary>
[Trait("Category", "Window")]
[Collection(MusicDeviceCollection.Name)]
public sealed class MusicWindowTests
{
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_lowered_panel_shows_its_bar_at_the_bottom_and_the_raised_panel_its_play_list(int width, int height) => WindowThread.Run(() => The_lowered_panel_shows_its_bar_at_the_bottom_and_the_raised_panel_its_play_list_OnWindowThread(width, height));

    private void The_lowered_panel_shows_its_bar_at_the_bottom_and_the_raised_panel_its_play_list_OnWindowThread(int width, int height)
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        var s = width / 1280f;
        using var window = WindowHost.Open(new WindowOptions { Width = width, Height = height, Title = "FitRide music", Resizable = false });
        var ride = new MusicRide();
        ride.Step(120);

        // Panel: 900 wide, centred, lowered so its 80-unit top bar shows; play button at x 316, 40 up.
        using (var shot = ride.Shoot(window, $"music-lowered-{width}.png"))
        {
            Assert.True(shot.IsNear(294 * s, height - 40 * s, 255, 150, 30), "the play button is orange: " + shot.At(294 * s, height - 40 * s));
            Assert.True(shot.Count(300 * s, height - 52 * s, 30 * s, 24 * s, Shot.Light) > 20, "the pause sign is drawn on it");
            Assert.True(shot.Count(440 * s, height - 80 * s, 340 * s, 34 * s, Shot.Light) > 30, "the track's name is written");
            Assert.True(shot.IsNear(640 * s, height - 4 * s, 16, 22, 36, 10), "the bar's ground is dark blue: " + shot.At(640 * s, height - 4 * s));
            Assert.Equal(0, shot.Count(190 * s, height - 200 * s, 900 * s, 100 * s, Shot.Orange));
        }

        ride.Press("nextSong (1)");
        ride.Step(75);
        using (var shot = ride.Shoot(window, $"music-raised-{width}.png"))
        {
            Assert.True(shot.IsNear(294 * s, height - 480 * s, 255, 150, 30), "the raised play button is orange: " + shot.At(294 * s, height - 480 * s));
            Assert.True(shot.Count(230 * s, height - 410 * s, 500 * s, 190 * s, Shot.Light) > 300, "the play list's lines are written");
            Assert.True(shot.Count(600 * s, height - 340 * s, 280 * s, 100 * s, Shot.Orange) > 100, "the level bars move");
            Assert.False(shot.IsNear(640 * s, height - 4 * s, 16, 22, 36, 10), "below the raised panel the ride shows");
        }
    }
}
