using System.Net;
using FitRide.Engine.Net.Lan;

namespace FitRide.Engine.Tests.Net.Lan;

/// <summary>
/// A host and joiners on loopback, each a world of its own on a manual clock. The sockets are
/// real, so <see cref="Pump"/> lets a millisecond of real time pass between frames, with a
/// bound on the rounds.
/// </summary>
public sealed class LanRig : IDisposable
{
    public const string RaceScene = "race";

    public LanRig(int joiners, Action<LanSettings>? settings = null)
    {
        Host = NewDevice(settings);
        Host.Session.StartHost();
        for (var i = 0; i < joiners; i++)
        {
            var d = NewDevice(settings);
            d.Session.Join("127.0.0.1", Host.Session.LocalPort);
            Joiners.Add(d);
        }
    }

    public Device Host { get; }

    public List<Device> Joiners { get; } = new();

    public IEnumerable<Device> All => Joiners.Prepend(Host);

    public sealed class Device : IDisposable
    {
        public Device(TestWorld world)
        {
            TestWorld = world;
            Session = world.World.Lan();
            Session.Traced += t => Traces.Add(t);
        }

        public TestWorld TestWorld { get; }

        public LanSession Session { get; }

        public List<LanTrace> Traces { get; } = new();

        public IEnumerable<TestRider> Riders => TestWorld.World.Scenes.Active.Objects
            .Where(o => !o.IsDestroyed && !o.DestroyQueued).Select(o => o.GetComponent<TestRider>()).OfType<TestRider>();

        public TestRider? Own => Riders.FirstOrDefault(r => r.IsLocalPlayer);

        public int Drops => Traces.Count(t => t.Event == "drop");

        public void Dispose()
        {
            TestWorld.World.Dispose();
            TestWorld.Dispose();
        }
    }

    public static Device NewDevice(Action<LanSettings>? settings = null)
    {
        var world = new TestWorld();
        world.World.Scenes.Register(RaceScene, _ => { });
        var d = new Device(world);
        d.Session.Settings = new LanSettings { Port = 0, BindAddress = IPAddress.Loopback, CountdownSeconds = 2, SyncInterval = 0.05 };
        settings?.Invoke(d.Session.Settings);
        d.Session.RaceScene = RaceScene;
        d.Session.PlayerAssetId = TestRider.AssetId;
        d.Session.RegisterAsset(TestRider.AssetId, () => TestRider.Create(world.World));
        return d;
    }

    /// <summary>Steps every device a frame at a time until <paramref name="done"/> holds; false if it never did.</summary>
    public bool Pump(Func<bool> done, int rounds = 3000) => PumpDevices(All, done, rounds);

    public static bool PumpDevices(IEnumerable<Device> devices, Func<bool> done, int rounds = 3000)
    {
        var list = devices.ToList();
        for (var i = 0; i < rounds; i++)
        {
            if (done()) return true;
            foreach (var d in list) d.TestWorld.Step();
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Everyone in the lobby, named, ready, through the count-down and into the race scene with every rider spawned.</summary>
    public void IntoRace()
    {
        Assert.True(Pump(() => Joiners.All(j => j.Session.LocalSlot >= 0)), "joiners got no slot");
        Host.Session.SetLocalName("host");
        Host.Session.SetLocalReady(true);
        for (var i = 0; i < Joiners.Count; i++)
        {
            Joiners[i].Session.SetLocalName("rider" + (i + 1));
            Joiners[i].Session.SetLocalReady(true);
        }
        var n = Joiners.Count + 1;
        Assert.True(Pump(() => All.All(d => d.Riders.Count() == n && d.Own != null)), "riders did not spawn everywhere");
    }

    public void Dispose()
    {
        foreach (var d in All) d.Dispose();
    }
}
