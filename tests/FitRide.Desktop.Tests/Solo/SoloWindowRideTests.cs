/*
 * Rides one lap per scene in a window and checks the pictures by counting pixels, next to checks
 * on the game's own UI objects. WindowRide advances the clock without drawing between the moments
 * of interest, and Shoot draws a few frames and reads the saved picture back. The steps depend on
 * each other: ready sign, start, mid-ride, end of lap, result panel.
 */
using FitRide.Desktop.Tests.Support;
using FitRide.Desktop.Simulator;
using FitRide.Engine.Raylib.Windowing;
using FitRide.Game.Solo;
using FitRide.Game.Solo.Hud;
using Raylib_cs;

namespace FitRide.Desktop.Tests.Solo;

/// <summary>
/// A whole one-lap solo ride with the simulated machine in a real window (under Xvfb),
/// photographed at the ready sign, in the middle of the ride and at the result panel. The
/// pictures stay in the run's shot folder to be looked at.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowThread.CollectionName)]
public sealed class SoloWindowRideTests
{
    private static readonly string Folder = ShotFolder.Path;

    [SkippableTheory]
    [InlineData("1", MachineKind.Bike, "main")]
    [InlineData("3", MachineKind.Bike, "RaceTrack4")]
    [InlineData("4", MachineKind.Bike, "RaceTrack5")]
    [InlineData("6", MachineKind.Rowing, "BoatRace1")]
    public void A_ride_shows_the_ready_sign_then_the_race_with_its_overlay_then_the_result(string sceneType, MachineKind machine, string scene) => WindowThread.Run(() => A_ride_shows_the_ready_sign_then_the_race_with_its_overlay_then_the_result_OnWindowThread(sceneType, machine, scene));

    private void A_ride_shows_the_ready_sign_then_the_race_with_its_overlay_then_the_result_OnWindowThread(string sceneType, MachineKind machine, string scene)
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        using var window = WindowHost.Open(new WindowOptions { Title = "FitRide solo ride", Resizable = false });
        // Declared after the window, so it is disposed before it.
        using var ride = new WindowRide(sceneType, machine);

        Assert.True(ride.RunUntil(() => Init.Instance?.readyText?.ActiveSelf == true, 20), "the ready sign comes after the opening flight");
        using (var shot = ride.Shoot(window, Path.Combine(Folder, "solo-" + scene + "-ready.png")))
        {
            // Count looks at every second pixel both ways, so this area yields 300 x 55 = 16,500
            // samples, and 300 hits stand for about 1,200 yellow pixels.
            Assert.True(shot.Count(340, 360, 600, 110, IsSignYellow) > 300, "the ready sign is written big in yellow");
            // Colours takes every fourth pixel and keeps 4 bits a channel, so near-equal shades
            // count as one and a flat background can't reach 60.
            Assert.True(shot.Colours(0, 100, 1280, 420) > 60, "the place is drawn round the start");
        }

        Assert.True(ride.RunUntil(() => movePlayer.Instance?.isStart == true, 10), "the ride begins with the machine connected");
        ride.RunFor(45);
        var hud = MainCanvas.Instance!;
        Assert.True(hud.rightRank!.ActiveInHierarchy, "the live ranking shows");
        Assert.All(new[] { hud.firstPlayer, hud.secondPlayer, hud.thirdPlayer, hud.fourthPlayer, hud.fifthPlayer }, t => Assert.NotEqual("", t!.Value));
        using (var shot = ride.Shoot(window, Path.Combine(Folder, "solo-" + scene + "-ride.png")))
        {
            Assert.True(shot.Colours(0, 100, 1280, 420) > 60, "the place is drawn along the track");
            // The limit is not zero because scenery may hold similar yellows; 2000 is under 1% of
            // the 230,400 samples of the full picture.
            Assert.True(shot.Count(0, 0, 1280, 720, IsSignYellow) < 2000, "the go sign has gone");
        }

        Assert.True(ride.RunUntil(() => movePlayer.Instance?.isCompleteGame == true, 900), "one lap ends the ride");
        // Gives the game another second of frames after completion before the panel is checked.
        ride.RunFor(1);
        Assert.True(hud.endRecordPanel!.ActiveInHierarchy, "the result panel is open");
        using var result = ride.Shoot(window, Path.Combine(Folder, "solo-" + scene + "-result.png"));
        Assert.Equal(1280, result.Width);
    }

    /// <summary>
    /// Accepts strong red, green from 181 to 234 and blue below 110; white fails on both green and
    /// blue.
    /// </summary>
    private static bool IsSignYellow(Color c) => c.R > 220 && c.G > 180 && c.G < 235 && c.B < 110;

}
