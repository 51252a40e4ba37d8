/*
 * Runs whole ModuleSessions on a ManualClock and watches what comes out of them. Time moves only
 * when a test advances the clock and then calls Frame with the new time, so a second of ride is 60
 * quick steps. Small components added to the world serve as instruments: Faulty throws from its
 * Update, and Probe records the device messages that reach the scene.
 */
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Core;
using FitRide.Engine.Time;
using FitRide.Game;

namespace FitRide.Desktop.Tests.Hosting;

public class ModuleSessionTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Records what reaches the scene's device receiver.</summary>
    private sealed class Probe : Component
    {
        public List<(string Method, string Arg)> Got { get; } = [];

        /// <summary>
        /// The method names are the messages themselves, so they must stay spelled as the simulator
        /// sends them.
        /// </summary>
        public void obtainDataByBLE(string s) => Got.Add(("obtainDataByBLE", s));

        public void sendBoatDataToVexa(string s) => Got.Add(("sendBoatDataToVexa", s));

        public void abortCountToVexa(string s) => Got.Add(("abortCountToVexa", s));
    }

    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("a ride handler failed");
    }

    [Fact]
    public void An_exception_after_the_log_is_off_goes_to_standard_error_and_the_trace_once()
    {
        var clock = new ManualClock();
        var warned = new List<string>();
        var output = new StringWriter();
        var trace = new TraceWriter(output);
        var session = new ModuleSession(new SessionSetup
        {
            DataFolder = _dir.Path, Profile = new RiderProfile(), SceneType = "1", Trace = trace, TraceLog = true, Warn = warned.Add,
        }, clock);
        session.Start();
        // One second of frames takes the session past the point where the world's log is switched
        // off, which the assertion below confirms before the fault is planted.
        for (var i = 1; i <= 60; i++)
        {
            clock.Advance(1.0 / 60);
            session.Frame(i / 60.0);
        }
        Assert.False(session.World.Log.Enabled);

        session.World.CreateObject("faulty").AddComponent<Faulty>();
        clock.Advance(1.0 / 60);
        // Faulty is updated in this one frame only, so a second report would have to be a
        // duplicate.
        session.Frame(61 / 60.0);
        trace.Flush();
        session.World.Dispose();

        // Other warnings are allowed; just one may be an exception.
        var warning = Assert.Single(warned, w => w.StartsWith("exception: ", StringComparison.Ordinal));
        Assert.Contains("System.InvalidOperationException: a ride handler failed", warning);
        Assert.Contains("Faulty.Update", warning);
        var line = Assert.Single(output.ToString().Split('\n'), l => l.Contains("\"kind\":\"exception\"", StringComparison.Ordinal));
        using var json = System.Text.Json.JsonDocument.Parse(line);
        // The trace holds the type and message alone, whereas the warning also names the method
        // that threw.
        Assert.Equal("System.InvalidOperationException: a ride handler failed", json.RootElement.GetProperty("log").GetString());
        Assert.True(json.RootElement.TryGetProperty("t", out _));
    }

    [Theory]
    [InlineData(MachineKind.Bike, "obtainDataByBLE")]
    [InlineData(MachineKind.Rowing, "sendBoatDataToVexa")]
    public void Simulated_readings_reach_the_current_scenes_device_receiver_once_the_ride_begins(MachineKind machine, string method)
    {
        var clock = new ManualClock();
        var session = new ModuleSession(new SessionSetup
        {
            DataFolder = _dir.Path, Profile = new RiderProfile(), SceneType = "1", Machine = machine,
        }, clock);
        session.Start();
        var now = 0.0;
        // Moves clock and frame time together; now lives outside, so successive calls carry on
        // from each other.
        void Step(double seconds)
        {
            for (var i = 0; i < (int)Math.Round(seconds * 60); i++)
            {
                now += 1.0 / 60;
                clock.Advance(1.0 / 60);
                session.Frame(now);
            }
        }

        Step(1);
        Assert.Equal("main", session.World.Scenes.ActiveSceneName);
        // The receiver is looked up only once the main scene is active, because the probe has to
        // sit on that scene's object.
        var probe = session.World.Find(GameModule.DeviceReceiverName)!.AddComponent<Probe>();
        Step(1);
        // A second of frames without isBiking must bring no reading.
        Assert.Empty(probe.Got);

        session.Runtime.Host.Call("isBiking", "true");
        Step(2);
        // Two seconds bring about four readings, one each half second; the range allows for one
        // more or less at the edges.
        Assert.InRange(probe.Got.Count, 3, 5);
        Assert.All(probe.Got, g => Assert.Equal(method, g.Method));

        session.Simulator.LoseConnection();
        Step(1);
        // Only the last message is checked, since readings come before it in the list.
        Assert.Equal(("abortCountToVexa", ""), probe.Got[^1]);
    }
}
