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

        public void obtainDataByBLE(string s) => Got.Add(("obtainDataByBLE", s));

        public void sendBoatDataToVexa(string s) => Got.Add(("sendBoatDataToVexa", s));

        public void abortCountToVexa(string s) => Got.Add(("abortCountToVexa", s));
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
        var probe = session.World.Find(GameModule.DeviceReceiverName)!.AddComponent<Probe>();
        Step(1);
        Assert.Empty(probe.Got);

        session.Runtime.Host.Call("isBiking", "true");
        Step(2);
        Assert.InRange(probe.Got.Count, 3, 5);
        Assert.All(probe.Got, g => Assert.Equal(method, g.Method));

        session.Simulator.LoseConnection();
        Step(1);
        Assert.Equal(("abortCountToVexa", ""), probe.Got[^1]);
    }
}
