/*
 * Plays three sessions in a real window and saves pictures at chosen moments: the VR home and
 * ride, the menu, and the camera views with the console. Each test hands its body to the window
 * thread, where it is skipped if there is no display; otherwise it opens a window and a
 * WindowRide. RunFor and RunUntil advance the session, and Shoot draws it and returns the picture.
 * Some steps are asserted, while many pictures are disposed at once because the saved file is all
 * that is wanted.
 */
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Solo;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Engine.UI;
using FitRide.Engine.Xr;
using FitRide.Game.Diag;
using FitRide.Game.Solo;
using FitRide.Game.Vr;
using Raylib_cs;

namespace FitRide.Desktop.Tests.Vr;

/// <summary>
/// The VR home and a VR ride in the split view, the start menu, the five camera views and the
/// tour, and the debug console over a ride, in a real window (under Xvfb). The pictures stay in
/// the run's shot folder to be looked at.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowThread.CollectionName)]
public sealed class VrWindowTests
{
    private static readonly string Folder = ShotFolder.Path;

    [SkippableFact]
    public void The_VR_home_shows_both_eyes_with_a_reticle_each_and_a_gaze_rides_VrMain() => WindowThread.Run(VrHomeOnWindowThread);

    private void VrHomeOnWindowThread()
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide VR", Resizable = false });
        // Declared after the window, so it is disposed first, while the window is still open. Both
        // are opened and closed on the window thread.
        using var ride = new WindowRide("5", MachineKind.Bike);
        var world = ride.Session.World;

        Assert.True(ride.RunUntil(() => world.Scenes.ActiveSceneName == "VrHome" && world.Xr.IsStereo, 5));
        ride.RunFor(0.5);
        using (var shot = ride.Shoot(window, Path.Combine(Folder, "vr-home.png")))
        {
            // The fixed positions take the picture to be 1280 by 720: 320 and 960 are the middles
            // of the two halves and 360 is the middle row. The probe lies 11 pixels above each
            // centre.
            Assert.True(IsReticle(shot.At(320, 360 - 11)) && IsReticle(shot.At(960, 360 - 11)), "a white reticle in the middle of each eye");
            // The two areas span columns 40 to 600 and 680 to 1240, so neither crosses the split
            // at 640. More than 30 colours rules out an eye left blank or filled with one flat
            // colour.
            Assert.True(shot.Colours(40, 150, 560, 400) > 30 && shot.Colours(680, 150, 560, 400) > 30, "both eyes see the place");
        }

        // The gaze rests on another target for 1.3 s, and the picture catches it before a ride is
        // chosen. Moving to VrMain must then start that ride, not the first one.
        world.Service<GazeSystem>().Hold("VrRace1");
        ride.RunFor(1.3);
        ride.Shoot(window, Path.Combine(Folder, "vr-home-gaze.png")).Dispose();
        world.Service<GazeSystem>().Hold("VrMain");
        Assert.True(ride.RunUntil(() => world.Scenes.ActiveSceneName == "VrMain", 4));
        // The gaze is released and the head turned straight ahead, so that the ride's pictures do
        // not depend on where the last target was.
        world.Service<GazeSystem>().Hold(null);
        var head = world.Service<FitRide.Engine.Rendering.RenderRegistry>();
        head.HeadPitch = 0;
        head.HeadYaw = 0;
        // Instance may still be null while the scene opens; the comparison with true counts that
        // as not started and keeps waiting, up to 20 s.
        Assert.True(ride.RunUntil(() => movePlayer.Instance?.isStart == true, 20), "the VR ride begins after its opening");
        ride.RunFor(40);
        using (var shot = ride.Shoot(window, Path.Combine(Folder, "vr-ride.png")))
        {
            Assert.True(shot.Colours(40, 150, 560, 400) > 30, "the left eye sees the ride");
        }
        // Hold reports whether it took the target, so a missing Recenter fails here and not merely
        // in the picture.
        Assert.True(world.Service<GazeSystem>().Hold("Recenter"));
        ride.RunFor(0.9);
        ride.Shoot(window, Path.Combine(Folder, "vr-ride-gaze.png")).Dispose();
    }

    [SkippableFact]
    public void The_menu_and_its_settings() => WindowThread.Run(MenuOnWindowThread);

    private void MenuOnWindowThread()
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide menu", Resizable = false });
        using var ride = new WindowRide("1", MachineKind.Bike);
        var world = ride.Session.World;
        ride.RunFor(0.2);
        // The session starts in a ride, and the menu is loaded over it by hand after a short run.
        // The wait for the active scene is needed before the buttons are looked up by path.
        world.Scenes.Load("menu");
        Assert.True(ride.RunUntil(() => world.Scenes.ActiveSceneName == "menu", 3));
        ride.Shoot(window, Path.Combine(Folder, "menu.png")).Dispose();
        // Each button is pressed through its component, and a refused press fails the test. The
        // order follows the screens: settings, then help inside them, then back, before the change
        // to VR.
        Assert.True(world.Find("planeCanvas/Backdrop/SettingBtn")!.GetComponent<Button>()!.Press());
        ride.Shoot(window, Path.Combine(Folder, "menu-settings.png")).Dispose();
        Assert.True(world.Find("planeCanvas/Setting/Card/HelpingBtn")!.GetComponent<Button>()!.Press());
        ride.Shoot(window, Path.Combine(Folder, "menu-help.png")).Dispose();
        Assert.True(world.Find("planeCanvas/Setting/Card/BackBtn")!.GetComponent<Button>()!.Press());
        ride.RunFor(0.5);
        Menu.Instance!.changeToVR();
        ride.RunFor(0.3);
        ride.Shoot(window, Path.Combine(Folder, "menu-vr.png")).Dispose();
    }

    [SkippableFact]
    public void The_five_camera_views_the_tour_and_the_console_over_a_ride() => WindowThread.Run(ViewsOnWindowThread);

    private void ViewsOnWindowThread()
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide views", Resizable = false });
        using var ride = new WindowRide("1", MachineKind.Bike);
        var world = ride.Session.World;
        world.Log.KeepOn = true;
        Assert.True(ride.RunUntil(() => movePlayer.Instance?.isStart == true, 30));
        ride.RunFor(20);
        var button = world.Find("Canvas/coverCamera")!;
        Assert.True(button.ActiveInHierarchy, "the camera button shows in the ride");
        ride.Shoot(window, Path.Combine(Folder, "view-1.png")).Dispose();
        // The ride starts in view 1, so four presses reach view 5. The 1.2 s after a press lets
        // the camera settle before its picture.
        for (var view = 2; view <= 5; view++)
        {
            Assert.True(button.GetComponent<Button>()!.Press());
            ride.RunFor(1.2);
            ride.Shoot(window, Path.Combine(Folder, "view-" + view + ".png")).Dispose();
        }
        // The fifth press goes past the last view into the tour, which the button's label
        // confirms. One picture is taken after 1.1 s and another 6 s later.
        Assert.True(button.GetComponent<Button>()!.Press());
        Assert.Equal(CameraViewCtrl.AutoLabel, button.GetComponent<OnButtonPressedMain>()!.cameraText!.Value);
        ride.RunFor(1.1);
        ride.Shoot(window, Path.Combine(Folder, "view-tour-moving.png")).Dispose();
        ride.RunFor(6);
        ride.Shoot(window, Path.Combine(Folder, "view-tour.png")).Dispose();
        Assert.True(button.GetComponent<Button>()!.Press());

        // The console is opened first, then given a warning and an error so that its picture has a
        // line of both kinds.
        NFDebug.Instance!.Toggle();
        world.Log.Warning("the machine answered late");
        world.Log.Error("a test error for the console");
        ride.RunFor(3);
        ride.Shoot(window, Path.Combine(Folder, "console.png")).Dispose();
    }

    private static bool IsReticle(Color c) => c.R > 200 && c.G > 200 && c.B > 200;
}
