using FitRide.Engine.Net.Lan;
using FitRide.Game.Lan;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Lan;

/// <summary>
/// LAN riders, each a module of its own on a manual clock, opened in "lobbyRoom" on loopback: a
/// host and joiners that mark themselves ready as headless riders do. The sockets are real, so
/// <see cref="Pump"/> lets a millisecond pass between rounds of frames.
/// </summary>
public sealed class LanGameRig : IDisposable
{
    public LanGameRig(int joiners, int countdown = 1)
    {
        Host = Open("主机", new LanLaunch
        {
            Start = LanStart.Host, Port = 0, BindAddress = "127.0.0.1", AutoReady = true, RidersToWait = joiners + 1, CountdownSeconds = countdown,
        });
        for (var i = 0; i < joiners; i++)
        {
            Joiners.Add(Open("骑手" + (i + 1), new LanLaunch
            {
                Start = LanStart.Join, Address = "127.0.0.1", Port = Host.World.Lan().LocalPort, BindAddress = "127.0.0.1", AutoReady = true,
            }));
        }
    }

    public GameHarness Host { get; }

    public List<GameHarness> Joiners { get; } = new();

    public IEnumerable<GameHarness> All => Joiners.Prepend(Host);

    public static GameHarness Open(string nickname, LanLaunch launch)
    {
        var h = new GameHarness(new FakeHost().Answer("getNicknameToVexa", nickname).Answer("isBiking", null)
            .Answer("getVexa3DSportResult", null).Answer("getBLESatatus", true).Answer("onBackPressed", null), new GameSettings { Lan = launch });
        h.World.Log.KeepOn = true;
        h.World.Scenes.Load(LanIds.LobbyScene);
        h.Step(2);
        return h;
    }

    public bool Pump(Func<bool> done, int rounds = 4000)
    {
        for (var i = 0; i < rounds; i++)
        {
            if (done()) return true;
            foreach (var h in All) h.Step();
            if (Joiners.Count > 0) Thread.Sleep(1);
        }
        return done();
    }

    public void Dispose()
    {
        foreach (var h in All) h.World.Dispose();
    }
}
