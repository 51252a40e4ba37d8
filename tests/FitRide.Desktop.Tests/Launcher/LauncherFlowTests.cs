/*
 * Runs LauncherFlow frame by frame without a window, on a clock the tests advance. The constructor
 * prepares a launcher with scene type 1; each test then starts a ride, which brings a second world
 * for the module, and acts on that world or on its session. Input and lookups must go to the world
 * they are meant for, since the launcher and the ride do not share one.
 */
using FitRide.Desktop.Cli;
using FitRide.Desktop.Launcher;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Core;
using FitRide.Engine.Time;
using FitRide.Engine.UI;

namespace FitRide.Desktop.Tests.Launcher;

public class LauncherFlowTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly ManualClock _clock = new();
    private readonly LauncherFlow _flow;

    public LauncherFlowTests()
    {
        var model = new LauncherModel(_dir.Path, new CliOptions());
        model.Update(p => p with { SceneType = "1" });
        _flow = new LauncherFlow(model, new CliOptions(), _clock, TextWriter.Null);
        // One frame runs before a test looks up the launcher's objects.
        Step(1);
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>Frames as the window runs them: the world shown is asked for each frame.</summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Time moves before the frame that uses it. At 60 frames a second, Step(60) is one
            // second and Step(30) half a second.
            _clock.Advance(1.0 / 60);
            _flow.Frame(_flow.CurrentWorld());
        }
    }

    private void Tap(World world, string key) => world.Input.TapKey(key);

    [Fact]
    public void Start_runs_the_module_in_its_own_world_and_its_way_back_returns_to_the_launcher()
    {
        Assert.Same(_flow.Launcher, _flow.CurrentWorld());
        _flow.Launcher.Find("Launcher/Setup/Start")!.GetComponent<Button>()!.Press();

        // The ride exists as soon as the button is pressed; no frame is needed in between.
        var ride = _flow.Current!;
        var module = ride.Session.World;
        Assert.NotSame(_flow.Launcher, module);
        Step(60);
        Assert.Same(module, _flow.CurrentWorld());
        Assert.Equal("main", module.Scenes.ActiveSceneName);

        // The module asks to leave by a posted message, so frames must run before the launcher is
        // back and Current is null.
        ride.Session.Post("Globa", "goBackToApp", "");
        Step(2);

        Assert.Same(_flow.Launcher, _flow.CurrentWorld());
        Assert.Null(_flow.Current);
        Assert.Contains("Back from the module", _flow.Launcher.Find("Launcher/Setup/Status")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void While_riding_the_keys_work_the_simulated_machine()
    {
        _flow.StartRide();
        Step(30);
        var ride = _flow.Current!;
        var sim = ride.Session.Simulator;
        // The starting values are read from the simulator, so the test holds whatever the defaults
        // are and checks only a change of one.
        var effort = sim.Rider.Effort;
        var resistance = sim.Rider.Resistance;
        Assert.False(ride.Overlay.Visible);

        // Each key gets a frame of its own, and is tapped in the module's world because that is
        // the one being shown.
        Tap(ride.Session.World, RideKeys.EffortUp);
        Step(1);
        Tap(ride.Session.World, RideKeys.ResistanceUp);
        Step(1);
        Tap(ride.Session.World, RideKeys.Link);
        Step(1);
        Tap(ride.Session.World, RideKeys.Overlay);
        Step(1);

        Assert.Equal(effort + 1, sim.Rider.Effort);
        Assert.Equal(resistance + 1, sim.Rider.Resistance);
        Assert.False(sim.Connected);
        Assert.True(ride.Overlay.Visible);
    }

    [Fact]
    public void Closing_the_music_view_gives_the_music_back_to_the_module()
    {
        _flow.StartRide();
        Step(30);
        var ride = _flow.Current!;
        ride.Session.Runtime.Host.Call("showMusic");
        Assert.True(ride.Overlay.ScreenOpen);
        var given = 0;
        // The probe joins after the music view has opened, so it counts only what closing sends.
        // Expecting exactly 1 also catches a message sent twice.
        ride.Session.World.Find("Globa")!.AddComponent<MusicProbe>().Given = () => given++;

        Tap(ride.Session.World, RideOverlay.CloseKey);
        Step(2);

        Assert.False(ride.Overlay.ScreenOpen);
        Assert.Equal(1, given);
    }

    private sealed class MusicProbe : Component
    {
        public Action Given { get; set; } = () => { };

        /// <summary>
        /// No code in this class calls this method directly; it is reached by its name on the
        /// "Globa" object, so renaming it would leave the count at 0.
        /// </summary>
        public void showInnerMusic() => Given();
    }
}
