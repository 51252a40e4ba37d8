/*
 * Draws the tips of two ride scenes in a real window and checks the saved pictures pixel by pixel.
 * The test body runs on the window thread; it builds a Ride, drives its tips, asks the layout
 * where a part landed, and probes that place in a Shot. Ride owns a runtime on a manual clock, so
 * time moves by the frames it steps. A Shot is the screenshot file loaded back from disk, so the
 * rects and the pixels share top-left window coordinates.
 */
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Core;
using FitRide.Engine.Input;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.Time;
using FitRide.Game;
using FitRide.Game.Device.Tips;
using FitRide.Game.Shell;
using Raylib_cs;

namespace FitRide.Desktop.Tests.Tips;

/// <summary>
/// The tips of a placeholder ride scene drawn in a real window (under Xvfb) at the sizes of two
/// 16:9 windows. The pictures stay in the run's shot folder to be looked at.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowThread.CollectionName)]
public sealed class TipsWindowTests
{
    private static readonly string Folder = ShotFolder.Path;

    /// <summary>
    /// The two sizes share one set of checks: offsets inside a part are multiplied by width / 1280,
    /// which is 1 for the first row and 0.75 for the second, so an 8 pixel inset becomes 6.
    /// </summary>
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void The_connection_panel_resistance_box_gear_box_tips_and_exit_toast_are_drawn(int width, int height) => WindowThread.Run(() => The_connection_panel_resistance_box_gear_box_tips_and_exit_toast_are_drawn_OnWindowThread(width, height));

    private void The_connection_panel_resistance_box_gear_box_tips_and_exit_toast_are_drawn_OnWindowThread(int width, int height)
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        var s = width / 1280f;
        using var window = WindowHost.Open(new WindowOptions { Width = width, Height = height, Title = "FitRide tips", Resizable = false });

        // Every probe goes where the layout put the part, at either window size.
        var ride = new Ride("SceneWar1", connected: false);
        ride.Tips.ShowResistance("6");
        ride.Tips.showTextTips("请运动起来，正在连接设备...");
        // The mask is the panel's own rect, and the probe point sits near its lower left corner.
        // The same point is read again once the panel is hidden, so the two readings differ by the
        // panel's dimming.
        var mask = ride.Rect("BLEPanel", "BLEPanel");
        var (behindX, behindY) = (mask.X + 100 * s, mask.Y + mask.H - 120 * s);
        int dimmed;
        using (var shot = ride.Shoot(window, $"tips-connect-{width}.png"))
        {
            var reconnect = ride.Rect("BLEPanel", "ReConnect");
            Assert.True(shot.IsNear(reconnect.X + 8 * s, reconnect.CentreY, 255, 150, 30), "the reconnect button is orange: " + shot.At(reconnect.X + 8 * s, reconnect.CentreY));
            Assert.True(shot.Light(ride.Rect("BLEPanel", "Title")) > 40, "the panel's title is written");
            Assert.True(shot.Light(ride.Rect("BLEPanel", "BLETips")) > 80, "the panel's message is written");
            // Kept outside the using block because the comparison needs the second picture, taken
            // after this one is disposed.
            dimmed = Brightness(shot.At(behindX, behindY));
        }
        ride.Tips.BLEPanel!.SetActive(false);
        using (var shot = ride.Shoot(window, $"tips-connect-hidden-{width}.png"))
        {
            var plain = Brightness(shot.At(behindX, behindY));
            // Brightness is the sum of three channels, 0 to 765. Dimmed must be about half of
            // plain or less: with plain at 300, 152 passes and 153 fails. The 6 leaves room for
            // rounding where the scene is nearly black.
            Assert.True(dimmed * 2 < plain + 6, "the ride behind the connection panel is dimmed: " + dimmed + " against " + plain);
        }

        // A second runtime, connected this time, so its pictures are independent of the first
        // ride's tips. The order of the gear calls matters: together they must leave the gear, the
        // adjusting notice and the limit tip on screen for one picture.
        var boat = new Ride("BoatRace1", connected: true);
        boat.Tips.ReconcileBoatGear(3);
        boat.Tips.SetBoatGrea(true);
        boat.Tips.SetBoatGrea(true);
        boat.Tips.ReconcileBoatGear(4);
        boat.Tips.SetBoatGrea(true);
        using (var shot = boat.Shoot(window, $"tips-gear-{width}.png"))
        {
            var up = boat.Rect("boatDearPanel", "UpGear");
            Assert.True(shot.IsNear(up.X + 8 * s, up.CentreY, 255, 150, 30), "the gear's up button is orange: " + shot.At(up.X + 8 * s, up.CentreY));
            Assert.True(shot.Light(boat.Rect("boatDearPanel", "Dear")) > 30, "the gear is written");
            Assert.True(shot.Light(boat.Rect("DearTips", "DearTips")) > 100, "the adjusting notice is written");
            Assert.True(shot.Light(boat.Rect("TipsPanel", "TextTips")) > 80, "the limit tip is written");
        }

        boat.Back();
        using (var shot = boat.Shoot(window, $"tips-exit-{width}.png"))
        {
            var confirm = boat.ToastRect("Confirm");
            Assert.True(shot.IsNear(confirm.X + 8 * s, confirm.CentreY, 255, 150, 30), "the exit button is orange: " + shot.At(confirm.X + 8 * s, confirm.CentreY));
            Assert.True(shot.Light(boat.ToastRect("Text")) > 80, "the question is written");
        }
    }

    /// <summary>A module runtime in a placeholder scene on a manual clock, with a host that answers the device calls.</summary>
    private sealed class Ride
    {
        private readonly ManualClock _clock = new();
        private readonly GameRuntime _runtime;

        /// <summary>
        /// Entering the runtime comes before the module is installed and the scene loaded. The
        /// fixed random seed keeps runs repeatable, and the three steps give the scene 0.05 s of
        /// frames before anything is read from it.
        /// </summary>
        public Ride(string scene, bool connected)
        {
            var world = new World(_clock);
            _runtime = new GameRuntime(world, new Answers(connected), random: new Random(1));
            _ = _runtime.Enter();
            GameModule.Install(_runtime);
            world.Scenes.Load(scene);
            Step(3);
        }

        /// <summary>
        /// The controller is reached through a static Instance, and the test holds two rides at
        /// once, so this ride's runtime is entered before the lookup.
        /// </summary>
        public BLETipsCtrl Tips
        {
            get
            {
                _ = _runtime.Enter();
                return BLETipsCtrl.Instance!;
            }
        }

        /// <summary>Where the layout put <paramref name="name"/> inside the tips' object <paramref name="within"/>.</summary>
        public PixelRect Rect(string within, string name) =>
            PixelRect.Of(_runtime.World.Find(TipsUi.ObjectName + "/" + within)!, name);

        /// <summary>Where the layout put <paramref name="name"/> in the exit toast.</summary>
        public PixelRect ToastRect(string name) => PixelRect.Of(_runtime.World.Find(ToastUi.ObjectName + "/exitGameToast")!, name);

        /// <summary>
        /// The tap is followed by one frame so that the game handles the key; Shoot then steps
        /// another before drawing.
        /// </summary>
        public void Back()
        {
            _runtime.World.Input.TapKey(Keys.Escape);
            Step(1);
        }

        /// <summary>
        /// One frame runs first so that changes made since the last step reach the picture. The
        /// request must precede Draw, and the file must exist when Draw returns, because Shot loads
        /// it at once.
        /// </summary>
        public Shot Shoot(WindowHost window, string name)
        {
            Step(1);
            var path = Path.Combine(Folder, name);
            window.RequestScreenshot(path);
            window.Draw(_runtime.World);
            return new Shot(path);
        }

        private void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                _clock.Advance(1.0 / 60);
                _runtime.Frame();
            }
        }
    }

    private static int Brightness(Color c) => c.R + c.G + c.B;

    private sealed class Answers(bool connected) : IHost
    {
        /// <summary>
        /// The connection state is the one call that gets a value; other methods get null, so a
        /// scene has to cope with a host that has no answer.
        /// </summary>
        public object? Call(string method, params object[] args) => method == "getBLESatatus" ? connected : null;
    }

    private sealed class Shot(string path) : IDisposable
    {
        /// <summary>
        /// Raylib keeps the pixels in unmanaged memory, which is why callers hold a Shot in a using
        /// statement.
        /// </summary>
        private readonly Image _image = Raylib.LoadImage(path);

        public Color At(float x, float y) => Raylib.GetImageColor(_image, (int)x, (int)y);

        /// <summary>
        /// The tolerance is strict and per channel: for 255, 150, 30 it accepts red from 244, green
        /// 139 to 161 and blue 19 to 41.
        /// </summary>
        public bool IsNear(float x, float y, int r, int g, int b)
        {
            var c = At(x, y);
            return Math.Abs(c.R - r) < 12 && Math.Abs(c.G - g) < 12 && Math.Abs(c.B - b) < 12;
        }

        /// <summary>Light pixels (text) in a laid-out rect.</summary>
        public int Light(PixelRect r)
        {
            // Edges are truncated to whole pixels with the far edge left out: x 10.6 and width 5
            // cover columns 10 to 14. All three channels must exceed 170, so the orange of the
            // buttons is not counted as text.
            var (x, y, w, h) = (r.X, r.Y, r.W, r.H);
            var n = 0;
            for (var px = (int)x; px < (int)(x + w); px++)
            {
                for (var py = (int)y; py < (int)(y + h); py++)
                {
                    var c = At(px, py);
                    if (c.R > 170 && c.G > 170 && c.B > 170) n++;
                }
            }
            return n;
        }

        public void Dispose() => Raylib.UnloadImage(_image);
    }
}
