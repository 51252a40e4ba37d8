using FitRide.Engine.Core;
using FitRide.Engine.Net;
using FitRide.Engine.Tests.Net.Fixtures;

namespace FitRide.Engine.Tests.Net;

/// <summary>A manual-clock world with its HTTP service, a loopback server and a data folder for downloads.</summary>
public sealed class HttpBench : IDisposable
{
    private static readonly TimeSpan TransferLimit = TimeSpan.FromSeconds(20);

    public HttpBench()
    {
        DataDir = Path.Combine(Test.DataDir, "data");
        Directory.CreateDirectory(DataDir);
        Http.DataFolder = DataDir;
    }

    public TestWorld Test { get; } = new();

    public World World => Test.World;

    public LoopbackServer Server { get; } = new();

    public HttpService Http => World.Http();

    public string DataDir { get; }

    /// <summary>A live component to own requests.</summary>
    public Probe NewOwner() => World.CreateObject("owner").AddComponent<Probe>();

    /// <summary>Waits (in real time, bounded) until every transfer has posted its completion, then runs one frame.</summary>
    public void Settle()
    {
        Assert.True(SpinWait.SpinUntil(() => Http.InFlight == 0, TransferLimit), "transfers did not finish in time");
        Test.Step();
    }

    /// <summary>Starts one request, settles it and returns what its callback got.</summary>
    public HttpResult Run(Action<Action<HttpResult>> start)
    {
        HttpResult? got = null;
        start(r => got = r);
        Settle();
        Assert.NotNull(got);
        return got;
    }

    public void Dispose()
    {
        World.Dispose();
        Server.Dispose();
        Test.Dispose();
    }
}
