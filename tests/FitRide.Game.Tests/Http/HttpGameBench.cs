using System.Diagnostics;
using FitRide.Engine.Net;
using FitRide.Engine.Tests.Net.Fixtures;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Http;

/// <summary>A module runtime on the manual clock in a scene "ride", with a loopback server to talk to.</summary>
public sealed class HttpGameBench : IDisposable
{
    private static readonly TimeSpan TransferLimit = TimeSpan.FromSeconds(30);

    public HttpGameBench(GameSettings? settings = null)
    {
        Game = new GameHarness(settings: settings, install: false);
        Game.World.Scenes.Register("ride", _ => { });
        Game.World.Scenes.Register("next", _ => { });
        Game.World.Scenes.Load("ride");
        Game.Step();
    }

    public GameHarness Game { get; }

    public LoopbackServer Server { get; } = new();

    public HttpService Http => Game.World.Http();

    /// <summary>
    /// Keeps stepping frames on the manual clock until every transfer has posted its completion
    /// (bounded in real time), then runs one more frame to deliver it.
    /// </summary>
    public void Settle()
    {
        var clock = Stopwatch.StartNew();
        while (Http.InFlight > 0)
        {
            Assert.True(clock.Elapsed < TransferLimit, "transfers did not finish in time");
            Game.Step();
            Thread.Yield();
        }
        Game.Step();
    }

    /// <summary>Waits in real time (bounded) until the server has received <paramref name="count"/> requests.</summary>
    public void AwaitRequests(int count) =>
        Assert.True(SpinWait.SpinUntil(() => Server.Requests.Count >= count, TransferLimit), "the server did not get the request");

    public void Dispose()
    {
        Game.World.Dispose();
        Server.Dispose();
    }
}
