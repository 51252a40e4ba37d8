/*
 * Checks DesktopHost, which answers by method name the calls a ride makes to its host. Make builds
 * one from a rider profile, a DeviceSimulator and a ResultsFile in a temporary folder, and the
 * tests then go through host.Call as the ride would. They follow a call to its effect: a value
 * from the profile, a change in the simulator, a record in the results file or an event. Records
 * are read back through a new ResultsFile on the same folder, so they must have reached the disk.
 */
using System.Text.Json;
using FitRide.Desktop.Hosting;
using FitRide.Desktop.Results;
using FitRide.Desktop.Simulator;
using FitRide.Desktop.Tests.Support;
using FitRide.Game.Shell;

namespace FitRide.Desktop.Tests.Hosting;

public class DesktopHostTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly List<(string Method, string Arg)> _sent = [];

    public void Dispose() => _dir.Dispose();

    private DesktopHost Make(RiderProfile? profile = null, MachineKind machine = MachineKind.Bike)
    {
        // The fixed seed makes the simulator's random numbers repeat from run to run.
        var sim = new DeviceSimulator(machine, new Random(3), (m, a) => _sent.Add((m, a)));
        return new DesktopHost(profile ?? new RiderProfile(), "8", sim, new ResultsFile(_dir.Path));
    }

    [Fact]
    public void Identity_and_settings_come_from_the_profile_as_the_phone_app_gives_them()
    {
        var profile = new RiderProfile
        {
            Nickname = "小明", AccountId = "acc-1", Sex = 2, GameLevel = 3, Laps = 4, Administrator = 1,
            Servers = new ServerAddresses { Avatar = "http://img.local:81" },
        };
        var host = Make(profile);

        Assert.Equal("8", host.Call("getSceneType"));
        Assert.Equal("小明", host.Call("getNicknameToVexa"));
        Assert.Equal("acc-1", host.Call("getAccountId"));
        Assert.Equal("http://img.local:81/avatar/default/default_avatar.png", host.Call("getUserAvatar"));
        // The kind of the result matters as well as its value: sex, level and rounds are strings,
        // while the administrator flag and the gear are integers and the connection status is a
        // boolean. The comparison is between objects, so "1" would not equal 1.
        Assert.Equal("2", host.Call("getSex"));
        Assert.Equal("3", host.Call("getGameLevel"));
        Assert.Equal("4", host.Call("getGameRounds"));
        Assert.Equal(1, host.Call("getAdministrators"));
        Assert.Equal(true, host.Call("getBLESatatus"));
        Assert.Equal(1, host.Call("getBoatGear"));

        // The duel data is handed over as JSON text, not as an object, so it has to be parsed
        // here.
        using var duel = JsonDocument.Parse((string)host.Call("getPKInfo")!);
        var d = duel.RootElement;
        Assert.Equal("acc-1", d.GetProperty("selfAccountIdStr").GetString());
        Assert.Equal("377", d.GetProperty("oppnentSpendTimeStr").GetString());
        Assert.Equal("http://img.local:81/avatar/icon_869356f887793a3817e90f08845aa497", d.GetProperty("oppentHeadImageUrlStr").GetString());
        // The exact count makes a field added to or dropped from the answer fail the test.
        Assert.Equal(6, d.EnumerateObject().Count());
    }

    [Fact]
    public void Machine_commands_reach_the_simulator()
    {
        var host = Make();
        var sim = host.Simulator;
        var before = sim.Rider.Resistance;

        Assert.Null(host.Call("upDrag"));
        Assert.Null(host.Call("upDrag"));
        host.Call("downDrag");
        host.Call("setBoatGear", 4);
        // Two steps up and one down leave +1; comparing with the value read before keeps the test
        // free of the default resistance.
        Assert.Equal(before + 1, sim.Rider.Resistance);
        Assert.Equal(4, sim.TargetGear);

        Assert.False(sim.Running);
        host.Call("isBiking", "true");
        Assert.True(sim.Running);
    }

    [Fact]
    public void The_simulator_does_not_start_when_it_is_not_to_feed_the_ride()
    {
        var host = Make();
        // The machine's simulator stays idle even though the ride announces its start with the
        // same call that starts it in the test above.
        host.SimulatorFeedsRide = false;
        host.Call("isBiking", "true");
        Assert.False(host.Simulator.Running);
    }

    /// <summary>
    /// The cases are a missing argument, a string where an integer is needed, two arguments where
    /// the hand-over takes seven, and an unknown name.
    /// </summary>
    [Theory]
    [InlineData("setBoatGear")]
    [InlineData("setBoatGear", "3")]
    [InlineData("getVexa3DSportResult", "a", "b")]
    [InlineData("warpDrive")]
    public void Calls_with_wrong_arguments_or_unknown_methods_fail(string method, params object[] args)
    {
        var e = Assert.Throws<HostCallException>(() => Make().Call(method, args));
        Assert.Equal(method, e.Method);
    }

    [Fact]
    public void Results_are_kept_in_the_history_and_announced()
    {
        var host = Make();
        RideResult? seen = null;
        host.ResultReceived += r => seen = r;

        // The arguments are told apart by position alone: the second comes back as SumMileage, the
        // sixth as ModeId and the seventh as IsFinal.
        host.Call("getVexa3DSportResult", "2024-05-01 10:00:00", "1.25", "300", "40", "2024-05-01 10:05:00", "51", "true");

        var kept = Assert.Single(new ResultsFile(_dir.Path).ReadAll());
        Assert.Equal("1.25", kept.SumMileage);
        // The host gives the ride an id even though no isBiking call came first.
        Assert.NotEqual("", kept.RideId);
        Assert.Equal("51", kept.ModeId);
        Assert.Equal("8", kept.SceneType);
        Assert.True(kept.IsFinal);
        Assert.Equal(kept, seen);
    }

    [Fact]
    public void A_ride_keeps_one_record_its_latest_hand_over_and_the_next_ride_gets_its_own()
    {
        var warnings = new List<string>();
        // Built without Make so that warnings can be collected; the test expects none.
        var host = new DesktopHost(new RiderProfile(), "8", new DeviceSimulator(MachineKind.Bike, new Random(3), (_, _) => { }), new ResultsFile(_dir.Path), warn: warnings.Add);
        string[] HandOver(string km, string isEnd) => ["2024-05-01 10:00:00", km, "00:10", "4", "2024-05-01 10:00:10", "51", isEnd];

        host.Call("isBiking", "true");
        // The invariant culture keeps the decimal point, so the text is "0.1" on a machine set to
        // a decimal comma too.
        for (var i = 1; i <= 80; i++) host.Call("getVexa3DSportResult", HandOver((i / 10.0).ToString(System.Globalization.CultureInfo.InvariantCulture), "false"));
        host.Call("getVexa3DSportResult", HandOver("8.5", "true"));
        host.Call("isBiking", "true");
        host.Call("getVexa3DSportResult", HandOver("0.1", "false"));

        var rides = new ResultsFile(_dir.Path).ReadAll();
        Assert.Empty(warnings);
        // Of 82 hand-overs only two records remain: 80 from 0.1 to 8.0 are replaced in turn until
        // the final 8.5, and 0.1 follows the second isBiking.
        Assert.Equal([("8.5", true), ("0.1", false)], rides.Select(r => (r.SumMileage, r.IsFinal)));
        Assert.NotEqual(rides[0].RideId, rides[1].RideId);
        // Journal holds a path relative to the data folder, so it must be joined with that folder
        // before use.
        Assert.All(rides, r => Assert.True(File.Exists(Path.Combine(_dir.Path, r.Journal!))));
    }

    [Fact]
    public void Back_is_remembered_and_announced()
    {
        var host = Make();
        var backs = 0;
        host.BackPressed += () => backs++;
        host.Call("onBackPressed");
        Assert.True(host.BackRequested);
        Assert.Equal(1, backs);
    }
}
