/*
 * Plays a coach session in a real window and saves a picture at four stages. The steps share one
 * WindowRide and depend on their order, because each RunUntil continues from where the previous
 * one stopped. The limits passed to RunUntil are upper bounds, and missing one fails the test with
 * the given text.
 */
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Solo;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Game.Coach;
using FitRide.Game.Solo.Hud;

namespace FitRide.Desktop.Tests.Coach;

/// <summary>
/// Coach training in a real window (under Xvfb): the program menu, the coach's welcome, a pace
/// tip mid-session and the record panel at the end of program 0. The pictures stay in the run's
/// shot folder to be looked at.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowThread.CollectionName)]
public sealed class CoachWindowTests
{
    private static readonly string Folder = ShotFolder.Path;

    [SkippableFact]
    public void The_menu_then_the_welcome_a_pace_tip_and_the_record_panel() => WindowThread.Run(OnWindowThread);

    private static void OnWindowThread()
    {
        // Checked before the window is opened, so a machine without a display skips the test
        // instead of failing it.
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide coach", Resizable = false });
        using var ride = new WindowRide("17", MachineKind.Bike);

        Assert.True(ride.RunUntil(() => coachMenu.Instance != null, 10), "the menu opens");
        ride.RunFor(0.5);
        using (var shot = ride.Shoot(window, Path.Combine(Folder, "coach-menu.png")))
        {
            // A low bar that a blank or nearly empty picture would not pass.
            Assert.True(shot.Colours(0, 100, 1280, 560) > 12, "six program cards with their texts");
        }

        // Posts the same message the headless test sends from its script, choosing program 0.
        ride.Session.Post("coachMenu", "goWithcCoachModel", "0");
        Assert.True(ride.RunUntil(() => CoachUI.Instance?.CoachPanel?.ActiveSelf == true, 15), "the coach greets the rider");
        ride.RunFor(0.5);
        using (var shot = ride.Shoot(window, Path.Combine(Folder, "coach-welcome.png")))
        {
            Assert.True(shot.Colours(0, 200, 1280, 400) > 60, "the coast is drawn round the riders");
        }

        Assert.True(ride.RunUntil(() => CoachUI.Instance!.coachInfoPanel!.ActiveSelf, 15), "the coach panels show after the welcome");
        // Rides on at normal effort first, so the slowdown comes in mid-session.
        ride.RunFor(40);
        // Five steps down make the rider too slow; the matching steps up below restore the effort
        // for the rest of the program.
        for (var i = 0; i < 5; i++) ride.Session.Simulator.EffortDown();
        Assert.True(ride.RunUntil(() => CoachUI.Instance!.tips_0!.ActiveInHierarchy, 30), "riding too slowly brings the too-slow tip");
        ride.RunFor(1);
        // Shoot writes the picture, so the empty block just disposes of it; no pixels are checked.
        using (ride.Shoot(window, Path.Combine(Folder, "coach-pace-tip.png")))
        {
        }
        for (var i = 0; i < 5; i++) ride.Session.Simulator.EffortUp();

        // The limit is the program's full 28 minutes, counted from a point where part of it is
        // already ridden.
        Assert.True(ride.RunUntil(() => MainCanvas.Instance!.endRecordPanel!.ActiveSelf, 28 * 60), "program 0 ends with the record panel");
        ride.RunFor(3);
        using var result = ride.Shoot(window, Path.Combine(Folder, "coach-record.png"));
        Assert.Equal(1280, result.Width);
    }
}
