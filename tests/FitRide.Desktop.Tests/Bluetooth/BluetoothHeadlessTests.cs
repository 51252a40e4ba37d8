using System.Text.Json;
using FitRide.Desktop.Cli;
using FitRide.Desktop.Tests.Support;

namespace FitRide.Desktop.Tests.Bluetooth;

/// <summary>`fitride --headless --machine ble:ADDRESS` against the stand-in BlueZ as the system bus, paced to real time.</summary>
[Trait("Category", "Bluetooth")]
public class BluetoothHeadlessTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public async Task A_headless_run_links_the_machine_named_and_feeds_its_readings_to_the_module()
    {
        using var bus = PrivateBus.Start();
        using var bluez = await StandInBlueZ.StartAsync(bus.Address);
        using var stop = new CancellationTokenSource();
        var feed = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                bluez.BikeData.Notify(BleRide.BikeRecord(28, 75, 2, 160));
                await Task.Delay(100);
            }
        });
        var before = Environment.GetEnvironmentVariable("DBUS_SYSTEM_BUS_ADDRESS");
        Environment.SetEnvironmentVariable("DBUS_SYSTEM_BUS_ADDRESS", bus.Address);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int status;
        try
        {
            // The REST host is a loopback address, so the run does not depend on an outside
            // server.
            status = CommandLine.Run(["--headless", "--trace", "--data-dir", _dir.Path, "--machine", "ble:" + StandInBlueZ.BikeAddress, "--until", "20",
                "--rest-host", "http://127.0.0.1:9"], stdout, stderr, TextReader.Null, CancellationToken.None);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DBUS_SYSTEM_BUS_ADDRESS", before);
            stop.Cancel();
            await feed;
        }

        Assert.Equal(0, status);
        // Each line of stdout must be a JSON document of its own; Clone frees the element from the
        // JsonDocument it was parsed with.
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        Assert.Contains(lines, l => l.TryGetProperty("kind", out var k) && k.GetString() == "bluetooth"
            && l.GetProperty("log").GetString()!.StartsWith("machine Linked Test Bike", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.TryGetProperty("call", out var c) && c.GetString() == "isBiking");
        Assert.Contains(lines, l => l.TryGetProperty("call", out var c) && c.GetString() == "getVexa3DSportResult");
        Assert.DoesNotContain("no Bluetooth", stderr.ToString());
        var readings = Directory.GetFiles(Path.Combine(_dir.Path, FitRide.Desktop.Journal.RideJournal.FolderName))
            .SelectMany(j => FitRide.Desktop.Journal.JournalContent.Read(j).Readings).ToList();
        Assert.NotEmpty(readings);
        // 28 is the first value given to BikeRecord above, so a reading from any other source
        // would fail here.
        Assert.All(readings, r => Assert.StartsWith("28,", r.Arg));
    }
}
