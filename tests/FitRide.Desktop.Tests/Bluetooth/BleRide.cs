using System.Diagnostics;
using FitRide.Desktop.Bluetooth;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Journal;
using FitRide.Desktop.Results;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Time;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Tests.Bluetooth;

/// <summary>
/// A solo ride in-process on a manual clock, fed by the host's Bluetooth source from a stand-in
/// BlueZ on a private bus. The bus works in real time: each wait for it is bounded, and the
/// ride's clock stands still (frames of no time run its inbox) while it waits.
/// </summary>
public sealed class BleRide : IDisposable
{
    public const double Frame = 1.0 / 60;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly PrivateBus _bus;
    private readonly ManualClock _clock = new();
    private readonly string _data;
    private bool _closed;

    public BleRide(TempDir dir, double graceSeconds = BluetoothSetup.DefaultGraceSeconds, bool rower = false)
    {
        _bus = PrivateBus.Start();
        BlueZ = StandInBlueZ.StartAsync(_bus.Address, rower).GetAwaiter().GetResult();
        _data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(_data);
        Session = new ModuleSession(new SessionSetup
        {
            DataFolder = _data,
            Profile = new RiderProfile { Laps = 1 },
            SceneType = rower ? "6" : "1",
            Machine = rower ? MachineKind.Rowing : MachineKind.Bike,
            Settings = new GameSettings { RestHost = "http://127.0.0.1:9" },
            Bluetooth = new BluetoothSetup
            {
                BusAddress = _bus.Address,
                GraceSeconds = graceSeconds,
                RetryInterval = TimeSpan.FromMilliseconds(50),
            },
            Warn = Warnings.Add,
        }, _clock);
        Session.Host.ResultReceived += Results.Add;
        Session.Start();
    }

    public StandInBlueZ BlueZ { get; }

    public ModuleSession Session { get; }

    public BleMachine Link => Session.Bluetooth!;

    public List<RideResult> Results { get; } = [];

    public List<string> Warnings { get; } = [];

    public double Now { get; private set; }

    public RideResult? Final => Results.FirstOrDefault(r => r.IsFinal);

    /// <summary>Runs frames of no time until <paramref name="done"/> holds; fails the test after a generous real-time bound.</summary>
    public void WaitFor(Func<bool> done, string what)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            if (wall.Elapsed > Patience) throw new TimeoutException("waited " + Patience.TotalSeconds + " s for " + what);
            Thread.Sleep(2);
            Session.Frame(Now);
        }
    }

    /// <summary>Runs the ride's clock on by <paramref name="seconds"/>.</summary>
    public void Run(double seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(Frame);
            Now += Frame;
            Session.Frame(Now);
        }
    }

    /// <summary>One second of riding: the bike's record and the strap's beat (each from a device still linked), then the second's frames.</summary>
    public void Second(byte[]? bike, byte[]? strap)
    {
        var before = Link.Arrived;
        var sent = (bike != null && BlueZ.BikeData.Notify(bike) ? 1 : 0) + (strap != null && BlueZ.HeartRate.Notify(strap) ? 1 : 0);
        WaitFor(() => Link.Arrived >= before + sent, sent + " notification(s)");
        Run(1);
    }

    /// <summary>The readings the ride's journal kept, once the session's ride files have written all that was queued.</summary>
    public IReadOnlyList<(double T, string Method, string Arg)> Journal(RideResult r)
    {
        Session.Host.Recorder?.Files.Flush();
        return JournalContent.Read(Path.Combine(_data, r.Journal!)).Readings;
    }

    /// <summary>Ends the session (its journals closed, so they can be read); once.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        Session.Close();
    }

    public void Dispose()
    {
        Close();
        BlueZ.Dispose();
        _bus.Dispose();
    }

    /// <summary>Indoor Bike Data: speed (0.01 km/h), cadence (0.5 rpm), resistance level and power.</summary>
    public static byte[] BikeRecord(double kmh, double rpm, int resistance, int watts)
    {
        var speed = (int)Math.Round(kmh * 100);
        var cadence = (int)Math.Round(rpm * 2);
        return [0x64, 0x00, (byte)speed, (byte)(speed >> 8), (byte)cadence, (byte)(cadence >> 8), (byte)resistance, (byte)(resistance >> 8),
            (byte)watts, (byte)(watts >> 8)];
    }

    public static byte[] Beat(int bpm) => [0x00, (byte)bpm];

    /// <summary>Rower Data: stroke rate (0.5 /min) and count, pace (s per 500 m), power and resistance level.</summary>
    public static byte[] RowerRecord(double strokeRate, int strokes, int pace, int watts, int level) =>
        [0xA8, 0x00, (byte)(strokeRate * 2), (byte)strokes, (byte)(strokes >> 8), (byte)pace, (byte)(pace >> 8), (byte)watts, (byte)(watts >> 8),
         (byte)level, (byte)(level >> 8)];
}
