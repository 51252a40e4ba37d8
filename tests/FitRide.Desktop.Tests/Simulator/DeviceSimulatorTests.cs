/*
 * Drives DeviceSimulator on a clock that the tests move by hand, so minutes of riding take no real
 * time. Make gives the simulator a callback that stores each message in _sent with the current
 * _now, Run advances _now frame by frame and calls Advance, and the tests then read the messages
 * through Samples and D or look at sim.Rider. Readings are comma-separated text, so assertions
 * address fields by index. The test framework creates a new instance per test, which gives each
 * one an empty list and a clock at zero.
 */
using System.Globalization;
using FitRide.Desktop.Simulator;

namespace FitRide.Desktop.Tests.Simulator;

public class DeviceSimulatorTests
{
    private readonly List<(double T, string Method, string Arg)> _sent = [];
    private double _now;

    /// <summary>
    /// The callback reads _now when a message is sent, so the clock has to be moved before Advance
    /// is called. The fixed seed makes runs repeatable.
    /// </summary>
    private DeviceSimulator Make(MachineKind machine, SimulatorSetup? setup = null) =>
        new(machine, new Random(42), (m, a) => _sent.Add((_now, m, a)), setup);

    /// <summary>Runs the simulator on a manual clock in frames of 1/60 s.</summary>
    private void Run(DeviceSimulator sim, double seconds)
    {
        var end = _now + seconds;
        // The small tolerance keeps rounding from adding a tiny extra frame, and Min makes the
        // last frame land exactly on the end.
        while (_now < end - 1e-9)
        {
            _now = Math.Min(end, _now + 1.0 / 60);
            sim.Advance(_now);
        }
    }

    private List<string[]> Samples(string method) =>
        _sent.Where(s => s.Method == method).Select(s => s.Arg.Split(',')).ToList();

    /// <summary>
    /// Readings use a decimal point whatever the culture of the computer running the tests.
    /// </summary>
    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(MachineKind.Bike, "obtainDataByBLE", 9)]
    [InlineData(MachineKind.Earphone, "obtainDataByEarphone", 4)]
    [InlineData(MachineKind.Rowing, "sendBoatDataToVexa", 10)]
    public void Readings_flow_twice_a_second_in_the_machines_layout_once_the_ride_begins(MachineKind machine, string method, int fields)
    {
        var sim = Make(machine);
        Run(sim, 3);
        // Time alone sends nothing; readings wait for Start.
        Assert.Empty(_sent);

        sim.Start();
        Run(sim, 10);

        var samples = _sent.Where(s => s.Method == method).ToList();
        Assert.Equal(_sent.Count, samples.Count);
        // Ten seconds at one reading per half second is 20; one either way allows for the readings
        // at the ends.
        Assert.InRange(samples.Count, 19, 21);
        Assert.All(samples, s => Assert.Equal(fields, s.Arg.Split(',').Length));
        Assert.All(samples.Zip(samples.Skip(1)), p => Assert.Equal(0.5, p.Second.T - p.First.T, 6));
        // D throws on text that is not a number, which is the whole check here.
        Assert.All(samples, s => Assert.All(s.Arg.Split(','), f => D(f)));
    }

    [Theory]
    [InlineData(MachineKind.Bike, 0, 20, 28)]
    [InlineData(MachineKind.Rowing, 1, 16, 20)]
    public void The_rider_sets_off_at_once_at_a_moderate_pace_when_the_ride_begins(MachineKind machine, int speedField, double min, double max)
    {
        var sim = Make(machine);
        Run(sim, 2);
        var begun = _now;
        sim.Start();
        // A single frame is enough: the first reading leaves in the first frame after Start,
        // without waiting half a second, and already shows riding speed.
        Run(sim, 1.0 / 60);

        var first = Assert.Single(_sent);
        Assert.Equal(begun + 1.0 / 60, first.T, 6);
        Assert.InRange(D(first.Arg.Split(',')[speedField]), min, max);
    }

    [Fact]
    public void Rowing_readings_alternate_kind_2_with_pull_force_and_kind_3_with_the_gear()
    {
        var sim = Make(MachineKind.Rowing, new SimulatorSetup { Gear = 2 });
        sim.Start();
        Run(sim, 6);

        var samples = Samples("sendBoatDataToVexa");
        Assert.Equal(["2", "3", "2", "3"], samples.Take(4).Select(s => s[0]));
        Assert.All(samples.Where(s => s[0] == "3"), s => Assert.Equal("2", s[9]));
        // The first two kind 2 readings are left out; from the third on the force has to be above
        // zero.
        Assert.All(samples.Where(s => s[0] == "2").Skip(2), s => Assert.True(D(s[8]) > 0));
    }

    [Fact]
    public void Resistance_follows_up_and_down_drag_within_its_levels_and_shows_in_field_8()
    {
        var sim = Make(MachineKind.Bike, new SimulatorSetup { ResistanceLevels = 4, Resistance = 2 });
        sim.Start();
        Run(sim, 1);
        Assert.Equal("2", Samples("obtainDataByBLE")[^1][8]);

        // Five steps up from 2 would reach 7 but stop at the 4 levels of the setup; nine steps
        // down from there would pass zero but stop at 1.
        for (var i = 0; i < 5; i++) sim.UpDrag();
        Run(sim, 1);
        Assert.Equal("4", Samples("obtainDataByBLE")[^1][8]);

        for (var i = 0; i < 9; i++) sim.DownDrag();
        Run(sim, 1);
        Assert.Equal("1", Samples("obtainDataByBLE")[^1][8]);
    }

    [Fact]
    public void More_resistance_costs_more_power_and_heart_rate_at_the_same_effort()
    {
        // Both calls use the same seed and the same 7200 frames, two minutes, so only the
        // resistance differs.
        double Heart(int resistance)
        {
            var sim = new DeviceSimulator(MachineKind.Bike, new Random(1), (_, _) => { }, new SimulatorSetup { Resistance = resistance });
            sim.Start();
            for (var t = 1; t <= 120 * 60; t++) sim.Advance(t / 60.0);
            return sim.Rider.HeartRate;
        }

        Assert.True(Heart(8) > Heart(2) + 10);
    }

    [Fact]
    public void The_gear_moves_toward_a_new_target_one_step_at_a_time_and_kind_3_reports_it()
    {
        var sim = Make(MachineKind.Rowing, new SimulatorSetup { Gear = 1 });
        sim.Start();
        Run(sim, 1);
        // Readings from before the command are removed, so the gears below show only the change.
        _sent.Clear();

        var commandAt = _now;
        sim.SetBoatGear(4);
        Run(sim, 8);

        var gears = _sent.Where(s => s.Arg.StartsWith("3,", StringComparison.Ordinal))
            .Select(s => (s.T - commandAt, Gear: int.Parse(s.Arg.Split(',')[9], CultureInfo.InvariantCulture))).ToList();
        // Distinct keeps the order of first appearance, so this shows that no gear on the way from
        // 1 to 4 is skipped.
        Assert.Equal([1, 2, 3, 4], gears.Select(g => g.Gear).Distinct());
        Assert.All(gears.Zip(gears.Skip(1)), p => Assert.InRange(p.Second.Gear - p.First.Gear, 0, 1));
        // From 1 to 4 is three steps. Kind 3 comes with every second reading, once a second, so
        // the report may trail the change by up to 1 s; the 0.02 covers one frame of 1/60 s.
        Assert.InRange(gears.First(g => g.Gear == 4).Item1, 3 * DeviceSimulator.GearStepSeconds - 0.02, 3 * DeviceSimulator.GearStepSeconds + 1.02);
        Assert.Equal(4, sim.Rider.Gear);

        // A target beyond the range ends at the highest gear.
        sim.SetBoatGear(9);
        Run(sim, 3);
        Assert.Equal(DeviceSimulator.MaxGear, sim.Rider.Gear);
    }

    [Fact]
    public void Distance_is_the_integral_of_speed_and_totals_never_go_back()
    {
        var sim = Make(MachineKind.Bike);
        sim.Start();
        Run(sim, 300);

        var samples = Samples("obtainDataByBLE");
        // The first reading comes as the ride begins: each speed holds until the next reading.
        var integral = samples.SkipLast(1).Sum(s => D(s[0])) * DeviceSimulator.SampleInterval / 3600;
        Assert.Equal(integral, D(samples[^1][3]), 2);
        // 1.5 km in 300 s is an average of 18 km/h, so a rider who barely moves fails here.
        Assert.True(D(samples[^1][3]) > 1.5);
        foreach (var field in new[] { 1, 2, 3 })
        {
            Assert.All(samples.Zip(samples.Skip(1)), p => Assert.True(D(p.Second[field]) >= D(p.First[field])));
        }
    }

    [Fact]
    public void Readings_change_smoothly_and_stay_within_plausible_bounds()
    {
        var sim = Make(MachineKind.Bike);
        sim.Start();
        Run(sim, 600);

        var samples = Samples("obtainDataByBLE");
        Assert.All(samples.Zip(samples.Skip(1)), p =>
        {
            // Limits on the change between neighbouring readings, half a second apart: 4 for the
            // speed, 3 for field 6.
            Assert.InRange(Math.Abs(D(p.Second[0]) - D(p.First[0])), 0, 4);
            Assert.InRange(Math.Abs(D(p.Second[6]) - D(p.First[6])), 0, 3);
        });
        var last = samples[^1];
        Assert.InRange(D(last[0]), 18, 32);
        Assert.InRange(D(last[5]), 55, 90);
        Assert.InRange(D(last[6]), 90, 170);
        // Field 2 is a running total; after 600 s, a sixth of an hour, six times its value is the
        // hourly rate.
        Assert.InRange(D(last[2]) * 6, 150, 900);
        // Field 6 has to start low, between 60 and 75, and climb into the range checked above.
        Assert.InRange(D(samples[0][6]), 60, 75);
    }

    [Fact]
    public void Effort_changes_move_the_speed_gradually()
    {
        var sim = Make(MachineKind.Bike);
        sim.Start();
        Run(sim, 30);
        var steady = sim.Rider.SpeedKmh;
        for (var i = 0; i < 5; i++) sim.EffortUp();
        Run(sim, 1);
        var soon = sim.Rider.SpeedKmh;
        Run(sim, 20);
        // One second after the change the speed must have risen by at least 0.5 and still be at
        // least 0.5 short of what it reaches 20 seconds later.
        Assert.InRange(soon, steady + 0.5, sim.Rider.SpeedKmh - 0.5);

        // Twenty steps down outweigh the five up, and the rider must then come to a full stop,
        // exactly 0.
        for (var i = 0; i < 20; i++) sim.EffortDown();
        Run(sim, 30);
        Assert.Equal(0, sim.Rider.SpeedKmh);
    }

    [Fact]
    public void Losing_the_link_reports_it_once_stops_readings_and_refuses_commands()
    {
        var sim = Make(MachineKind.Bike);
        sim.Start();
        Run(sim, 2);
        sim.LoseConnection();
        // The repeated call is deliberate: a link already lost must not be reported again.
        sim.LoseConnection();
        var lostAt = _now;
        // Without a link the drag command must leave the resistance at its default, and the
        // connection request must stay without effect through the five seconds that follow.
        sim.UpDrag();
        sim.RequestConnection();
        Run(sim, 5);

        Assert.Single(_sent, s => s.Method == "abortCountToVexa");
        Assert.DoesNotContain(_sent, s => s.Method == "obtainDataByBLE" && s.T > lostAt);
        Assert.False(sim.Connected);
        Assert.Equal(new SimulatorSetup().Resistance, sim.Rider.Resistance);
        Assert.DoesNotContain(_sent, s => s.Method == "hideBLETipsPanel");

        // Unlike a request, Connect restores the link, and the readings resume without a second
        // Start.
        sim.Connect();
        Run(sim, 1);
        Assert.Equal("hideBLETipsPanel", _sent.Last(s => s.Method != "obtainDataByBLE").Method);
        Assert.Contains(_sent, s => s.Method == "obtainDataByBLE" && s.T > lostAt);
    }

    [Fact]
    public void A_connection_attempt_links_a_machine_in_range_after_the_delay()
    {
        var sim = Make(MachineKind.Bike, new SimulatorSetup { Connected = false });
        Run(sim, 1);
        Assert.False(sim.Connected);

        sim.RequestConnection();
        Run(sim, 1);
        // Asking again while an attempt is under way must not restart the delay: the link comes
        // ConnectDelay after the first request at 1, not after this one at 2.
        sim.RequestConnection();
        Assert.False(sim.Connected);
        Run(sim, 2);

        Assert.True(sim.Connected);
        // The link message is the only one sent, since the ride was never started and no readings
        // flow.
        var (t, method, _) = Assert.Single(_sent);
        Assert.Equal("hideBLETipsPanel", method);
        Assert.Equal(1 + DeviceSimulator.ConnectDelay, t, 1);
    }
}
