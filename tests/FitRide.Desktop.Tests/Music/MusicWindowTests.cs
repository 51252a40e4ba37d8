/*
 * Checks the music panel's look by probing pixels of two screenshots, one before and one after
 * pressing the button that raises it. Probe positions come from the ride's layout rectangles or
 * are measured up from the window's lower edge, with offsets scaled to the window's width. The
 * public theory only hands its sizes to the window thread, where the private method does the work.
 */
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Raylib.Windowing;

namespace FitRide.Desktop.Tests.Music;

/// <summary>
/// The music panel over a stand-in ride, drawn in a real window (under Xvfb) at two 16:9 sizes,
/// lowered and raised. The pictures stay in the run's shot folder to be looked at.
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
        // Offsets are written for a width of 1280: at 960 the scale is 0.75, so 6 * s is 4.5
        // pixels.
        var s = width / 1280f;
        using var window = WindowHost.Open(new WindowOptions { Width = width, Height = height, Title = "FitRide music", Resizable = false });
        var ride = new MusicRide();
        ride.Step(120);

        // Lowered, only the panel's top bar is on screen; every probe goes where the layout put the part.
        using (var shot = ride.Shoot(window, $"music-lowered-{width}.png"))
        {
            var play = ride.Rect("playSong");
            var panel = ride.Rect("Panel");
            Assert.True(shot.IsNear(play.X + 6 * s, play.CentreY, 255, 150, 30), "the play button is orange: " + shot.At(play.X + 6 * s, play.CentreY));
            Assert.True(shot.Count(play, Shot.Light) > 20, "the pause sign is drawn on it");
            Assert.True(shot.Count(ride.Rect("songName"), Shot.Light) > 30, "the track's name is written");
            Assert.True(shot.IsNear(panel.CentreX, height - 4 * s, 16, 22, 36, 10), "the bar's ground is dark blue: " + shot.At(panel.CentreX, height - 4 * s));
            // At 720 high this band spans y 520 to 620; no orange there shows that the level bars
            // are still out of sight.
            Assert.Equal(0, shot.Count(new PixelRect(panel.X, height - 200 * s, panel.W, 100 * s), Shot.Orange));
        }

        ride.Press("nextSong (1)");
        // These 75 frames give the panel 1.25 seconds to rise before the picture.
        ride.Step(75);
        using (var shot = ride.Shoot(window, $"music-raised-{width}.png"))
        {
            var play = ride.Rect("playSong");
            var panel = ride.Rect("Panel");
            Assert.True(shot.IsNear(play.X + 6 * s, play.CentreY, 255, 150, 30), "the raised play button is orange: " + shot.At(play.X + 6 * s, play.CentreY));
            Assert.True(shot.Count(ride.Rect("playList"), Shot.Light) > 300, "the play list's lines are written");
            Assert.True(shot.Count(ride.Rect("spectrum"), Shot.Orange) > 100, "the level bars move");
            Assert.True(panel.Y + panel.H < height, "the raised panel clears the window's lower edge");
            // The same point matched the bar's dark blue while the panel was lowered, so a
            // mismatch now shows it has moved away.
            Assert.False(shot.IsNear(panel.CentreX, height - 4 * s, 16, 22, 36, 10), "below the raised panel the ride shows");
        }
    }
}
