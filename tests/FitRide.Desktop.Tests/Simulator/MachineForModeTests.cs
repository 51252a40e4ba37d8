/*
 * Checks which machine a ride is simulated on, given a scene type and the machine picked. The
 * theory calls MachineKinds.ForMode directly, and the fact goes through LauncherModel and
 * LauncherFlow to show that a started session ends up with the corrected machine and not the one
 * stored in the profile.
 */
using FitRide.Desktop.Cli;
using FitRide.Desktop.Launcher;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Time;

namespace FitRide.Desktop.Tests.Simulator;

public class MachineForModeTests
{
    /// <summary>
    /// Types 6, 7 and 20 must give the rowing machine. An unparsable type such as "abc" expects the
    /// bike even when rowing was picked.
    /// </summary>
    [Theory]
    [InlineData("6", MachineKind.Bike, MachineKind.Rowing)]
    [InlineData("7", MachineKind.Earphone, MachineKind.Rowing)]
    [InlineData("20", MachineKind.Rowing, MachineKind.Rowing)]
    [InlineData("1", MachineKind.Rowing, MachineKind.Bike)]
    [InlineData("12", MachineKind.Earphone, MachineKind.Earphone)]
    [InlineData("4", MachineKind.Bike, MachineKind.Bike)]
    [InlineData("abc", MachineKind.Rowing, MachineKind.Bike)]
    public void A_modes_machine_follows_the_mode_unless_the_rider_picked_one_of_the_same_kind(string sceneType, MachineKind picked, MachineKind used) =>
        Assert.Equal(used, MachineKinds.ForMode(sceneType, picked));

    [Fact]
    public void The_launcher_starts_a_rowing_mode_on_the_rowing_machine_though_the_profile_names_the_bike()
    {
        using var dir = new TempDir();
        var model = new LauncherModel(dir.Path, new CliOptions());
        model.Update(p => p with { SceneType = "6", Machine = MachineKind.Bike });
        var flow = new LauncherFlow(model, new CliOptions(), new ManualClock(), TextWriter.Null);

        flow.StartRide();

        Assert.Equal(MachineKind.Rowing, flow.Current!.Session.Simulator.Machine);
        flow.Current.Session.World.Dispose();
    }
}
