/*
 * Follows a request for a Bluetooth machine from command-line text to the settings a ride uses.
 * CliParser turns the text into CliOptions, BluetoothChoice.For weighs those options against the
 * choice saved in the profile, and LauncherModel keeps the merged choice in its data folder. The
 * last test builds several models over one folder, so the order of its steps matters.
 */
using FitRide.Desktop.Bluetooth;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Launcher;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Bluetooth;

public class BluetoothCliTests
{
    [Theory]
    [InlineData("ble", "")]
    [InlineData("ble:aa:bb:cc:00:00:01", "AA:BB:CC:00:00:01")]
    public void Machine_ble_takes_an_optional_address(string value, string address)
    {
        var o = CliParser.Parse(["--machine", value], out var error);
        Assert.Null(error);
        Assert.Equal(address, o!.BleAddress);
        // The simulator's machine kind stays unset, so a Bluetooth request is carried by
        // BleAddress alone.
        Assert.Null(o.Machine);
    }

    [Theory]
    [InlineData("--machine", "ble:nowhere")]
    [InlineData("--machine", "ble:AA:BB:CC:00:00")]
    [InlineData("--ble-grace", "-1")]
    [InlineData("--ble-grace", "soon")]
    public void Bad_bluetooth_options_are_named(string option, string value)
    {
        // A bad value yields no options at all, and the error must name the option at fault. An
        // address of five pairs is refused, as is a negative grace time.
        Assert.Null(CliParser.Parse([option, value], out var error));
        Assert.Contains(option, error);
    }

    [Fact]
    public void The_command_line_asks_for_bluetooth_or_the_simulator_and_else_the_profiles_choice_holds()
    {
        var saved = new BluetoothChoice { Use = true, MachineAddress = "AA:BB:CC:00:00:09", StrapAddress = "AA:BB:CC:00:00:08", GraceSeconds = 20 };
        var fromProfile = BluetoothChoice.For(new CliOptions(), saved)!;
        Assert.Equal(("AA:BB:CC:00:00:09", "AA:BB:CC:00:00:08", 20.0), (fromProfile.MachineAddress, fromProfile.StrapAddress, fromProfile.GraceSeconds));
        // Naming a simulator machine wins over the saved Use = true; null means the ride goes
        // without Bluetooth.
        Assert.Null(BluetoothChoice.For(new CliOptions { Machine = MachineKind.Bike }, saved));
        Assert.Null(BluetoothChoice.For(new CliOptions(), saved with { Use = false }));
        // An empty address still asks for Bluetooth but names no machine, so it comes out as null.
        var asked = BluetoothChoice.For(new CliOptions { BleAddress = "", BleGrace = 3 }, new BluetoothChoice())!;
        Assert.Equal((null, null, 3.0), (asked.MachineAddress, asked.StrapAddress, asked.GraceSeconds));
    }

    [Fact]
    public void The_launcher_keeps_the_bluetooth_choice_and_the_command_line_overrides_it()
    {
        using var dir = new TempDir();
        var model = new LauncherModel(dir.Path, new CliOptions { BleAddress = "AA:BB:CC:00:00:01" });
        Assert.Equal((true, "AA:BB:CC:00:00:01"), (model.Profile.Bluetooth.Use, model.Profile.Bluetooth.MachineAddress));
        Assert.Null(model.Update(p => p with { Bluetooth = p.Bluetooth with { StrapAddress = "AA:BB:CC:00:00:02", GraceSeconds = 25 } }));

        // A fresh model over the same folder, with no options, can only get these values from what
        // was stored.
        var again = new LauncherModel(dir.Path, new CliOptions()).Profile.Bluetooth;
        Assert.Equal((true, "AA:BB:CC:00:00:01", "AA:BB:CC:00:00:02", 25.0), (again.Use, again.MachineAddress, again.StrapAddress, again.GraceSeconds));
        // "ble" alone keeps the machine chosen before; another machine rides without Bluetooth.
        Assert.Equal("AA:BB:CC:00:00:01", new LauncherModel(dir.Path, new CliOptions { BleAddress = "" }).Profile.Bluetooth.MachineAddress);
        Assert.False(new LauncherModel(dir.Path, new CliOptions { Machine = MachineKind.Bike }).Profile.Bluetooth.Use);
    }
}
