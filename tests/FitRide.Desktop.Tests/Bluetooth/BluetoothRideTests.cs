using FitRide.Desktop.Bluetooth;
using FitRide.Desktop.Tests.Support;
using FitRide.Game.Device.Tips;

namespace FitRide.Desktop.Tests.Bluetooth;

/// <summary>Solo rides fed by the host's Bluetooth source from a stand-in BlueZ: an FTMS bike and a strap on a private D-Bus bus.</summary>
[Trait("Category", "Bluetooth")]
public class BluetoothRideTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The third value, 5, is the resistance level the machine reports; a press of upDrag then asks
    /// for 6.
    /// </summary>
    private static readonly byte[] Record = BleRide.BikeRecord(45, 80, 5, 180);
    private static readonly byte[] Beat = BleRide.Beat(132);

    [Fact]
    public void A_ride_on_the_bike_and_strap_reaches_its_final_hand_over_through_a_5_s_dropout_with_resistance_sent_to_the_control_point()
    {
        using var ride = new BleRide(_dir);
        ride.WaitFor(() => ride.Link is { State: LinkState.Linked, StrapState: LinkState.Linked }, "the bike and the strap to link");

        var second = 0;
        // The limit of 900 makes a ride that never finishes fail at the type check below instead
        // of looping for ever.
        while (ride.Final == null && second < 900)
        {
            second++;
            if (second == 20)
            {
                ride.Session.Host.Call("upDrag");
                // Two writes are due: the request for control, then the resistance itself.
                ride.WaitFor(() => ride.BlueZ.ControlPoint.WritesSoFar().Count == 2, "the control requests");
            }
            if (second == 25)
            {
                // A record cut short and one with bytes too many are dropped; the ride goes on.
                ride.BlueZ.BikeData.Notify(Record[..5]);
                ride.BlueZ.BikeData.Notify([.. Record, 0]);
                // Waiting for the count makes sure both records were seen and refused before good
                // ones follow.
                ride.WaitFor(() => ride.Link.Dropped == 2, "the malformed records");
            }
            if (second == 40)
            {
                ride.BlueZ.Bike.Leave();
                ride.WaitFor(() => ride.Link.State == LinkState.Lost, "the link to drop");
                // Only the strap sends during these five seconds. They are shorter than the grace
                // time, so the link stays Lost and does not become Gone, and they are not counted
                // in second.
                for (var i = 0; i < 5; i++) ride.Second(null, Beat);
                Assert.Equal(LinkState.Lost, ride.Link.State);
                // The link finds the bike again by itself; the test only makes it reachable.
                ride.BlueZ.Bike.Away = false;
                ride.WaitFor(() => ride.Link.State == LinkState.Linked, "the bike to link again");
            }
            ride.Second(Record, Beat);
        }

        var final = Assert.IsType<FitRide.Desktop.Results.RideResult>(ride.Final);
        Assert.True(second > 100, "a lap takes minutes; it ended after " + second + " s");
        // The final result must be handed over once, in spite of the dropout.
        Assert.DoesNotContain(ride.Results, r => r.IsFinal && r != final);
        Assert.Equal(2, ride.Link.Dropped);
        var readings = ride.Journal(final);
        Assert.True(readings.Count > 100, "readings kept: " + readings.Count);
        // The values 45, 80 and 5 from the record land in fields 0, 5 and 8, and the strap's 132
        // in field 6. Checking every reading also shows that the dropout and the two malformed
        // records left no zero or partial reading in the journal.
        Assert.All(readings, r =>
        {
            var f = r.Arg.Split(',');
            Assert.Equal("obtainDataByBLE", r.Method);
            Assert.Equal("45", f[0]);
            Assert.Equal("80", f[5]);
            Assert.Equal("132", f[6]);
            Assert.Equal("5", f[8]);
        });
        Assert.True(double.Parse(final.SumMileage, System.Globalization.CultureInfo.InvariantCulture) > 0);
        // 0x00 asks for control and 0x04 sets the resistance in tenths: one level above the
        // reported 5 is 6, sent as 60 in two bytes, low byte first. The list is exact, so linking
        // again must not repeat either request.
        Assert.Equal([[0x00], [0x04, 60, 0]], ride.BlueZ.ControlPoint.WritesSoFar());
    }

    [Fact]
    public void A_30_s_dropout_ends_the_ride_once_the_grace_time_is_over_while_the_link_is_tried_again()
    {
        using var ride = new BleRide(_dir);
        ride.WaitFor(() => ride.Link is { State: LinkState.Linked }, "the bike to link");
        while (!ride.Session.Host.RideBegun && ride.Now < 60) ride.Second(Record, Beat);
        for (var i = 0; i < 20; i++) ride.Second(Record, Beat);
        Assert.Null(ride.Final);

        ride.BlueZ.Bike.Leave();
        ride.WaitFor(() => ride.Link.State == LinkState.Lost, "the link to drop");
        var lostAt = ride.Now;
        // The grace time is 10 s here: after 9.9 s the link is still Lost, and 0.2 s more takes it
        // past the limit to Gone.
        ride.Run(9.9);
        Assert.Equal(LinkState.Lost, ride.Link.State);
        ride.Run(0.2);
        Assert.Equal(LinkState.Gone, ride.Link.State);
        ride.Run(20);
        Assert.True(ride.Final != null, $"begun {ride.Session.Host.RideBegun} results {ride.Results.Count} now {ride.Now} warn {string.Join("|", ride.Warnings)}");
        var final = Assert.IsType<FitRide.Desktop.Results.RideResult>(ride.Final);
        Assert.Equal(LinkState.Gone, ride.Link.State);
        // The signal-lost toast stores the ride at the display's next 5-s hand-over.
        Assert.InRange(ride.Now - lostAt, 10, 30.1);

        // Gone ends the ride but not the search, so the bike can still link after the final
        // result.
        ride.BlueZ.Bike.Away = false;
        ride.WaitFor(() => ride.Link.State == LinkState.Linked, "the bike to link again");
    }

    [Fact]
    public void A_machine_that_refuses_control_keeps_the_ride_going_and_the_tips_say_so()
    {
        using var ride = new BleRide(_dir);
        ride.BlueZ.ControlPoint.AnswerWith = ControlPoint.NotPermitted;
        ride.WaitFor(() => ride.Link is { State: LinkState.Linked }, "the bike to link");
        for (var i = 0; i < 10; i++) ride.Second(Record, Beat);

        ride.Session.Host.Call("upDrag");
        // The refusal comes back over the bus, so the tip can be read only once it has been
        // counted.
        ride.WaitFor(() => ride.Link.Refusals == 1, "the refusal");
        Assert.Equal(BleMachine.RefusedBikeTip, ride.Session.Runtime.GetInstance<BLETipsCtrl>()!.TextTips!.Value);
        ride.Run(3);
        ride.Session.Host.Call("upDrag");
        // A short run is enough: the link already knows of the refusal, so the second press waits
        // for no answer from the machine.
        ride.Run(0.1);
        Assert.True(ride.Session.Runtime.GetInstance<BLETipsCtrl>()!.TipsPanel!.ActiveSelf, "the tip shows again");
        for (var i = 0; i < 10; i++) ride.Second(Record, Beat);

        // Asked once; the second press only repeats the tip.
        Assert.Equal([[0x00]], ride.BlueZ.ControlPoint.WritesSoFar());
        Assert.Equal(LinkState.Linked, ride.Link.State);
        Assert.Contains(ride.Warnings, w => w.Contains("refuses control", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rower_feeds_pull_and_gear_samples_and_the_gear_buttons_become_resistance_requests()
    {
        using var ride = new BleRide(_dir, rower: true);
        ride.WaitFor(() => ride.Link is { State: LinkState.Linked }, "the rower to link");
        // The stroke count goes up by one with each record, as a rower in use would report it.
        var strokes = 100;
        while (!ride.Session.Host.RideBegun && ride.Now < 60) ride.Second(BleRide.RowerRecord(24, strokes++, 120, 150, 3), Beat);
        for (var i = 0; i < 10; i++) ride.Second(BleRide.RowerRecord(24, strokes++, 120, 150, 3), Beat);
        // The record's last value, 3, is the machine's resistance level, and it must show up as
        // the boat's gear both in the tips controller and through the host call.
        Assert.Equal(3, ride.Session.Runtime.GetInstance<BLETipsCtrl>()!.boatDear);
        Assert.Equal(3, ride.Session.Host.Call("getBoatGear"));

        ride.Session.Host.Call("setBoatGear", 4);
        ride.WaitFor(() => ride.BlueZ.ControlPoint.WritesSoFar().Count == 2, "the control requests");
        // Control is asked for first, then gear 4 goes out as 40 tenths.
        Assert.Equal([[0x00], [0x04, 40, 0]], ride.BlueZ.ControlPoint.WritesSoFar());

        // Closed by hand because the journal is read below, while the using declaration would
        // dispose the ride only at the end of the test.
        ride.Close();
        var readings = JournalReadings(ride);
        // One rower record gives two kinds of sample, told apart by the first field. Both carry
        // the stroke rate 24 and the heart rate 132; only the kind that starts with 3 ends in the
        // gear, 3, while the other ends in 0.
        Assert.Contains(readings, r => r.StartsWith("2,15,", StringComparison.Ordinal) && r.EndsWith(",24,132,69,0", StringComparison.Ordinal));
        Assert.Contains(readings, r => r.StartsWith("3,15,", StringComparison.Ordinal) && r.EndsWith(",24,132,0,3", StringComparison.Ordinal));
    }

    private static List<string> JournalReadings(BleRide ride)
    {
        // The journal folder lies beside the results file. GetFiles promises no order, so callers
        // should search these readings and not rely on their position.
        var folder = Path.Combine(Path.GetDirectoryName(ride.Session.Results.FilePath)!, FitRide.Desktop.Journal.RideJournal.FolderName);
        return Directory.GetFiles(folder).SelectMany(j => FitRide.Desktop.Journal.JournalContent.Read(j).Readings).Select(r => r.Arg).ToList();
    }
}
