using FitRide.Desktop.Hosting;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Support;
using FitRide.Engine.Time;

namespace FitRide.Desktop.Tests.Headless;

/// <summary>
/// A headless run leaves undone what only the picture shows (figures' poses, the music panel's
/// place in the track, the meshes of the ground, road and scenery); the ride must not notice: its trace, host calls and results are those of
/// a ride whose world is drawn.
/// </summary>
public sealed class UndrawnRideTests
{
    private static readonly DateTimeOffset Start = new(2024, 5, 1, 8, 30, 0, TimeSpan.Zero);

    [Theory]
    [InlineData("1", MachineKind.Bike)]
    [InlineData("3", MachineKind.Bike)]
    [InlineData("4", MachineKind.Bike)]
    [InlineData("6", MachineKind.Rowing)]
    public void A_whole_ride_undrawn_traces_and_hands_over_exactly_what_it_does_drawn(string sceneType, MachineKind machine)
    {
        var drawn = Ride(sceneType, machine, drawn: true);
        var undrawn = Ride(sceneType, machine, drawn: false);

        Assert.Contains("getVexa3DSportResult", drawn);
        Assert.Contains("IsFinal = True", drawn);
        Assert.Equal(drawn, undrawn);
    }

    private static string Ride(string sceneType, MachineKind machine, bool drawn)
    {
        using var dir = new TempDir();
        var clock = new ManualClock();
        var output = new StringWriter();
        var trace = new TraceWriter(output);
        var session = new ModuleSession(new SessionSetup
        {
            DataFolder = dir.Path, Profile = new RiderProfile { Laps = 1 }, SceneType = sceneType, Machine = machine, Seed = 4,
            Trace = trace, TraceLog = true, Dates = new VirtualTimeProvider(Start, clock),
        }, clock);
        session.World.Drawn = drawn;
        var final = false;
        session.Host.ResultReceived += r => final |= r.IsFinal;
        session.Start();
        for (var frame = 1; frame < 60 * 1200 && !final; frame++)
        {
            clock.Advance(1.0 / 60);
            session.Frame(frame / 60.0);
            trace.Flush();
        }
        session.Close();
        Assert.True(final, "the ride ended with a final hand-over");
        var records = string.Join("\n", session.Results.ReadAll().Select(r => r with { RideId = "", Journal = "" }));
        return output + "\n" + records;
    }
}
