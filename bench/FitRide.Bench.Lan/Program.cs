/*
 * Main opens a host and three joiners through Open, which gives each its own World, ManualClock
 * and GameRuntime, then steps them in turn through the local function Frame. Frames run until
 * every rider's PathMamager has started, then for a settling stretch, then for the measured one.
 * The traffic is the difference between two readings of each session's statistics, printed per
 * device and as one figure for the host. The exit code is 1 when the race does not start in time,
 * else 0.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using FitRide.Engine.Core;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.Time;
using FitRide.Game;
using FitRide.Game.Lan;
using FitRide.Game.Shell;

namespace FitRide.Bench.Lan;

/// <summary>
/// Bytes on the wire in a four-rider LAN race: a host and three joiners in one process on
/// loopback, each its own module on a clock paced to real time at 60 frames a second, riding at
/// a steady 25 km/h. Once every device races, the traffic of a measured stretch is counted: UDP
/// payload as LiteNetLib counts it plus 28 bytes of IPv4 and UDP header per packet.
/// Usage: dotnet run -c Release --project bench/FitRide.Bench.Lan [seconds]
/// </summary>
internal static class Program
{
    private const int HeaderBytes = 28;
    private const string Sample = "25,100,20,1.5,0,80,0,0";

    private sealed record Rider(string Name, GameRuntime Runtime, ManualClock Clock)
    {
        public LanSession Session => Runtime.World.Lan();
    }

    private static int Main(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 20;
        // Picked once, before the launches are built, because the host binds this port and the
        // joiners are pointed at it.
        var port = FreePort();
        var riders = new List<Rider> { Open("host", new LanLaunch { Start = LanStart.Host, Port = port, BindAddress = "127.0.0.1", AutoReady = true, RidersToWait = 4, CountdownSeconds = 1 }) };
        for (var i = 1; i < 4; i++)
        {
            riders.Add(Open("rider" + i, new LanLaunch { Start = LanStart.Join, Address = "127.0.0.1", Port = port, BindAddress = "127.0.0.1", AutoReady = true }));
        }
        var wall = Stopwatch.StartNew();
        var frame = 0L;
        void Frame()
        {
            frame++;
            foreach (var r in riders)
            {
                r.Clock.Advance(1.0 / 60);
                // Every 30th frame is one reading per half second of ride time, the same sample
                // for each rider.
                if (frame % 30 == 0) r.Runtime.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", Sample);
                r.Runtime.Frame();
            }
            // Frame 120 stands for 2.0 s, so at 1.5 s of wall time the loop sleeps 0.5 s. When the
            // frames run late nothing sleeps, and they follow back to back until they have caught
            // up.
            var ahead = frame / 60.0 - wall.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        while (!riders.All(r => r.Runtime.GetInstance<PathMamager>() is { isStart: true }))
        {
            if (wall.Elapsed.TotalSeconds > 60)
            {
                Console.Error.WriteLine("the race did not start within 60 s");
                return 1;
            }
            Frame();
        }
        // 120 frames, 2 s of ride time, separate the start of the race from the first reading.
        for (var i = 0; i < 120; i++) Frame();
        var before = riders.Select(r => r.Session.Statistics).ToList();
        var start = wall.Elapsed.TotalSeconds;
        while (wall.Elapsed.TotalSeconds - start < seconds) Frame();
        var span = wall.Elapsed.TotalSeconds - start;
        var after = riders.Select(r => r.Session.Statistics).ToList();

        Console.WriteLine($"four-rider LAN race, {span:F1} s measured ({frame} frames in all)");
        Console.WriteLine("device   sent B/s  packets/s  received B/s  packets/s   (wire bytes: payload + 28 B per packet)");
        for (var i = 0; i < riders.Count; i++)
        {
            // Subtracting the first reading leaves out what was sent before the stretch. 5000
            // payload bytes in 100 packets then count as 5000 + 100 * 28 = 7800 bytes on the wire.
            var (bs, ps, br, pr) = (after[i].BytesSent - before[i].BytesSent, after[i].PacketsSent - before[i].PacketsSent,
                after[i].BytesReceived - before[i].BytesReceived, after[i].PacketsReceived - before[i].PacketsReceived);
            Console.WriteLine($"{riders[i].Name,-8} {(bs + ps * HeaderBytes) / span,9:F0}  {ps / span,9:F1}  {(br + pr * HeaderBytes) / span,12:F0}  {pr / span,9:F1}");
        }
        var host = (after[0].BytesSent - before[0].BytesSent + (after[0].PacketsSent - before[0].PacketsSent) * HeaderBytes
                    + after[0].BytesReceived - before[0].BytesReceived + (after[0].PacketsReceived - before[0].PacketsReceived) * HeaderBytes) / span;
        Console.WriteLine($"per rider on the wire (all of the host's traffic / 3 joiners): {host / 3:F0} B/s");
        foreach (var r in riders) r.Runtime.World.Dispose();
        return 0;
    }

    private static Rider Open(string name, LanLaunch launch)
    {
        var clock = new ManualClock();
        var runtime = new GameRuntime(new World(clock), new BenchHost(name), new GameSettings { Lan = launch });
        GameModule.Install(runtime);
        runtime.MakeCurrent();
        runtime.World.Scenes.Load(LanIds.LobbyScene);
        var rider = new Rider(name, runtime, clock);
        for (var i = 0; i < 2; i++)
        {
            clock.Advance(1.0 / 60);
            runtime.Frame();
        }
        return rider;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the socket closes on return, which leaves the
        // number for the host to bind.
        using var s = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.Client.LocalEndPoint!).Port;
    }
}
