using FitRide.Desktop.Bluetooth;
using FitRide.Desktop.Simulator;

namespace FitRide.Desktop.Tests.Bluetooth;

/// <summary>FTMS records into the module's sample layouts: split records, derived totals, the strap's heart rate, the rowing kinds.</summary>
public class SampleBuilderTests
{
    private static HeartRateReading Beat(int bpm) => new(bpm, null, [], null);

    [Fact]
    public void A_record_split_over_notifications_is_one_sample_and_the_totals_the_bike_keeps_to_itself_are_derived()
    {
        var b = new SampleBuilder(MachineKind.Bike);
        Assert.Null(b.Add(new FtmsReading { MoreData = true, CadenceRpm = 80, PowerWatts = 200 }, 0));
        // speed, turns, kcal, km, -, cadence, heart rate, -; no resistance field from a bike that reports none
        Assert.Equal("30,0,0,0,0,80,0,0", b.Add(new FtmsReading { SpeedKmh = 30 }, 0));
        Assert.Null(b.Add(new FtmsReading { MoreData = true, CadenceRpm = 90 }, 1));
        Assert.Equal("30,1,0,0.01,0,90,0,0", b.Add(new FtmsReading { SpeedKmh = 30 }, 1));
        for (var t = 2; t <= 60; t++) b.Add(new FtmsReading { SpeedKmh = 30 }, t);
        // 61 s at 30 km/h and 200 W, the first at 80 rpm, the rest at 90: 91.3 turns, 0.508 km, 12.2 kcal.
        Assert.Equal("30,91,12,0.51,0,90,0,0", b.Add(new FtmsReading { SpeedKmh = 30 }, 61));
    }

    [Fact]
    public void What_the_bike_sends_is_used_as_sent()
    {
        var b = new SampleBuilder(MachineKind.Bike);
        // Cadence 60.5 is written whole, halves to even.
        Assert.Equal("25.5,0,35,1.2,0,60,88,0,6",
            b.Add(new FtmsReading { SpeedKmh = 25.5, CadenceRpm = 60.5, DistanceMetres = 1200, TotalEnergyKcal = 35, HeartRate = 88, ResistanceLevel = 6 }, 0));
    }

    [Fact]
    public void The_straps_heart_rate_wins_while_fresh_then_the_machines_comes_back()
    {
        var b = new SampleBuilder(MachineKind.Bike);
        b.Strap(Beat(132), 0);
        Assert.Equal("132", b.Add(new FtmsReading { SpeedKmh = 20, HeartRate = 90 }, 4)!.Split(',')[6]);
        Assert.Equal("90", b.Add(new FtmsReading { SpeedKmh = 20 }, 6)!.Split(',')[6]);
    }

    [Fact]
    public void A_gap_in_the_records_adds_no_more_than_two_seconds_of_riding()
    {
        var b = new SampleBuilder(MachineKind.Bike);
        b.Add(new FtmsReading { SpeedKmh = 36 }, 0);
        Assert.Equal("0.02", b.Add(new FtmsReading { SpeedKmh = 36 }, 30)!.Split(',')[3]);
    }

    [Fact]
    public void A_rower_with_a_gear_alternates_pull_and_gear_samples_with_speed_from_its_pace()
    {
        var b = new SampleBuilder(MachineKind.Rowing);
        var r = new FtmsReading { StrokeRate = 25, StrokeCount = 100, PaceSeconds = 120, PowerWatts = 150, ResistanceLevel = 3, DistanceMetres = 800 };
        // kind, speed, strokes, kcal, km, -, stroke rate, heart rate, pull, gear
        Assert.Equal("2,15,100,0,0.8,0,25,0,67,0", b.Add(r, 0));
        Assert.Equal("3,15,100,0,0.8,0,25,0,0,3", b.Add(r, 1));
        Assert.Equal(3, b.Resistance);
        Assert.StartsWith("2,", b.Add(r with { ResistanceLevel = 9 }, 2));
        // A level beyond the water tank's gears shows as the nearest gear.
        Assert.Equal("3,15,100,0,0.8,0,25,0,0,5", b.Add(r with { ResistanceLevel = 9 }, 3));
    }

    [Fact]
    public void A_rower_without_a_gear_sends_pull_samples_only_and_counts_strokes_from_its_rate()
    {
        var b = new SampleBuilder(MachineKind.Rowing);
        Assert.Equal("2,0,0,0,0,0,30,0,0,0", b.Add(new FtmsReading { MoreData = false, StrokeRate = 30 }, 0));
        Assert.Equal("2,0,1,0,0,0,30,0,0,0", b.Add(new FtmsReading { StrokeRate = 30 }, 2));
    }
}
