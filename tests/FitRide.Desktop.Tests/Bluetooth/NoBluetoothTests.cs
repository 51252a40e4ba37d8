using System.Diagnostics;
using FitRide.Desktop.Bluetooth;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Time;

namespace FitRide.Desktop.Tests.Bluetooth;

/// <summary>Asked for a Bluetooth machine where there is none: said once, and the simulator rides.</summary>
[Trait("Category", "Bluetooth")]
public class NoBluetoothTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("no bus", "")]
    [InlineData("no BlueZ", "BlueZ is not running")]
    [InlineData("no adapter", "no Bluetooth adapter")]
    public async Task The_session_says_so_once_and_rides_on_the_simulator(string where, string why)
    {
        using var bus = where == "no bus" ? null : PrivateBus.Start();
        using var bluez = where == "no adapter" ? await StandInBlueZ.StartAsync(bus!.Address, adapter: false) : null;
        var warnings = new List<string>();
        var clock = new ManualClock();
        var session = new ModuleSession(new SessionSetup
        {
            DataFolder = _dir.Path,
            Profile = new RiderProfile(),
            SceneType = "1",
            Bluetooth = new BluetoothSetup { BusAddress = bus?.Address ?? "unix:path=" + Path.Combine(_dir.Path, "no-bus") },
            Warn = warnings.Add,
        }, clock);
        try
        {
            session.Start();
            var wall = Stopwatch.StartNew();
            var now = 0.0;
            while (!session.Simulator.Running && now < 120)
            {
                Assert.True(wall.Elapsed < TimeSpan.FromSeconds(60), "the ride should begin on the simulator");
                clock.Advance(1.0 / 60);
                now += 1.0 / 60;
                session.Frame(now);
                // Until the link has found out there is no Bluetooth (an answer from another process), the
                // frames are paced to real time as the program's are; flat out, the ride's go sign could come
                // before that answer on a loaded machine, with the machine not yet connected.
                if (session.Host.Machine is BleMachine) Thread.Sleep(16);
            }
            Assert.Same(session.Simulator, session.Host.Machine);
            Assert.True(session.Simulator.Running, "the simulator feeds the ride");
            var said = Assert.Single(warnings, w => w.StartsWith("no Bluetooth (", StringComparison.Ordinal));
            Assert.Contains(why, said);
            Assert.Equal(LinkState.NoBluetooth, session.Bluetooth!.State);
        }
        finally
        {
            session.Close();
        }
    }
}
