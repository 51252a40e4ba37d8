using FitRide.Desktop.Cli;
using FitRide.Desktop.Launcher;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Raylib.Windowing;
using Raylib_cs;

namespace FitRide.Desktop.Tests.Bluetooth;

/// <summary>
/// The launcher's Bluetooth list and a ride's link state in a real window (under Xvfb), with the
/// stand-in BlueZ on a private bus as the system bus. The pictures stay in the run's shot folder
/// to be looked at.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowThread.CollectionName)]
public class BluetoothWindowTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string Shot(string name) => Path.Combine(_dir.Path, name);

    private static void Keep(string shot) => File.Copy(shot, Path.Combine(ShotFolder.Path, Path.GetFileName(shot)), true);

    /// <summary>Runs the window with the private bus as the system bus, the bike and strap sending all along.</summary>
    private static int RunWithBlueZ(CliOptions options)
    {
        using var bus = PrivateBus.Start();
        using var bluez = StandInBlueZ.StartAsync(bus.Address).GetAwaiter().GetResult();
        var before = Environment.GetEnvironmentVariable("DBUS_SYSTEM_BUS_ADDRESS");
        Environment.SetEnvironmentVariable("DBUS_SYSTEM_BUS_ADDRESS", bus.Address);
        using var stop = new CancellationTokenSource();
        var feed = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                bluez.BikeData.Notify(BleRide.BikeRecord(32, 85, 4, 190));
                bluez.HeartRate.Notify(BleRide.Beat(128));
                await Task.Delay(200);
            }
        });
        try
        {
            return LauncherApp.Run(options, TextWriter.Null, CancellationToken.None);
        }
        finally
        {
            stop.Cancel();
            feed.Wait();
            Environment.SetEnvironmentVariable("DBUS_SYSTEM_BUS_ADDRESS", before);
        }
    }

    [SkippableFact]
    public void The_launcher_lists_the_machines_and_straps_found_with_kind_and_signal() => WindowThread.Run(() =>
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        var shot = Shot("bluetooth-list.png");

        var status = RunWithBlueZ(new CliOptions { DataDir = _dir.Path, BleAddress = "", ScreenshotPath = shot, ScreenshotAfter = 2 });

        Assert.Equal(0, status);
        Keep(shot);
        var image = Raylib.LoadImage(shot);
        try
        {
            // Two device rows (button colour) under the list's status line; the third slot stays empty panel.
            Assert.Equal((58, 68, 88), Rgb(Raylib.GetImageColor(image, 900, 190)));
            Assert.Equal((58, 68, 88), Rgb(Raylib.GetImageColor(image, 900, 230)));
            Assert.Equal((34, 40, 52), Rgb(Raylib.GetImageColor(image, 900, 270)));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    });

    [SkippableFact]
    public void A_ride_on_the_bluetooth_bike_shows_its_link_state() => WindowThread.Run(() =>
    {
        Skip.IfNot(WindowHost.HasDisplay, "no display (DISPLAY / WAYLAND_DISPLAY unset)");
        var shot = Shot("bluetooth-ride.png");

        var status = RunWithBlueZ(new CliOptions
        {
            DataDir = _dir.Path, BleAddress = StandInBlueZ.BikeAddress, StartAtOnce = true, ScreenshotPath = shot, ScreenshotAfter = 12,
        });

        Assert.Equal(0, status);
        Keep(shot);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The link badge by the right edge, on a dark backing: linked (amber while reconnecting, red once lost).
            var c = Raylib.GetImageColor(image, 1250, 150);
            Assert.True(c.R < 100 && c.B < 130, "link badge backing " + Rgb(c));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    });

    private static (int, int, int) Rgb(Color c) => (c.R, c.G, c.B);
}
