/*
 * Runs real LAN sessions against each other over loopback and checks what each device ends up
 * holding. A test builds a LanRig, takes it into the lobby or, through IntoRace, into the race,
 * acts on one device, and then pumps frames until another device shows the result. Nothing arrives
 * without stepping, so an assertion about a remote device has to follow a pump that waited for it.
 * To show that something does not happen, a test pumps a fixed number of frames with a condition
 * that is never true and then looks.
 */
using System.Net;
using System.Numerics;
using FitRide.Engine.Net.Lan;

namespace FitRide.Engine.Tests.Net.Lan;

public class LanSessionTests
{
    [Fact]
    public void Lobby_gives_slots_names_and_ready_flags_then_counts_down_and_switches_every_device()
    {
        using var rig = new LanRig(2);
        var countdowns = new List<int>();
        rig.Joiners[1].Session.CountdownChanged += countdowns.Add;
        var finished = 0;
        rig.Host.Session.CountdownFinished += () => finished++;
        Assert.True(rig.Pump(() => rig.Joiners.All(j => j.Session.LocalSlot >= 0)));
        // The two joins race each other, so either joiner may get slot 1. Sorting removes that
        // order from the check, and later lines look slots up through LocalSlot.
        Assert.Equal([1, 2], rig.Joiners.Select(j => j.Session.LocalSlot).Order());

        rig.Joiners[0].Session.SetLocalName("阿明");
        rig.Host.Session.SetLocalName("host");
        rig.Joiners[0].Session.SetLocalReady(true);
        // Joiners connect to the host and not to each other, so seeing this name and flag on the
        // second joiner proves that the host passed them on.
        Assert.True(rig.Pump(() => rig.Joiners[1].Session.Slots[rig.Joiners[0].Session.LocalSlot] is { Name: "阿明", Ready: true }));
        Assert.Equal("host", rig.Joiners[1].Session.Slots[0].Name);
        // One ready joiner must not start the count-down: the host and the second joiner are still
        // unready here.
        Assert.Equal(0, rig.Host.Session.Countdown);

        rig.Host.Session.SetLocalReady(true);
        rig.Joiners[1].Session.SetLocalReady(true);
        Assert.True(rig.Pump(() => rig.All.All(d => d.Riders.Count() == 3)));
        Assert.Equal(1, finished);
        // The rig sets CountdownSeconds to 2, so a joiner hears 2, 1 and the closing 0, once each.
        Assert.Equal([2, 1, 0], countdowns);
        Assert.All(rig.All, d => Assert.Equal(LanRig.RaceScene, d.TestWorld.World.Scenes.ActiveSceneName));
        Assert.All(rig.All, d => Assert.Single(d.Riders, r => r.IsLocalPlayer));
        var ids = rig.All.Select(d => d.Own!.NetId).ToList();
        Assert.Equal(3, ids.Distinct().Count());
        // Sorted on both sides, because devices need not list their riders in the same order; what
        // matters is that all three hold the same three net ids.
        Assert.All(rig.All, d => Assert.Equal(ids.Order(), d.Riders.Select(r => r.NetId).Order()));
    }

    [Fact]
    public void Host_and_clients_hold_the_same_synced_values_after_a_burst_of_changes_and_commands()
    {
        using var rig = new LanRig(2);
        rig.IntoRace();
        var hostOwn = rig.Host.Own!;
        // Steps without Pump's sleep, so 200 frames of changes and commands are sent as fast as
        // the loop runs. The slot in Y keeps the joiners' positions apart: slot 2 ends at (199, 2,
        // -199).
        for (var i = 0; i < 200; i++)
        {
            hostOwn.Laps = i;
            hostOwn.Label = "lap " + i;
            foreach (var j in rig.Joiners) j.Own!.Move(new Vector3(i, j.Session.LocalSlot, -i));
            rig.Host.Own!.Move(new Vector3(0, 0, i));
            foreach (var d in rig.All) d.TestWorld.Step();
        }
        // Holds with no further pumping, since the host's own commands have already run by the end
        // of the loop.
        Assert.Equal(new Vector3(0, 0, 199), hostOwn.Pos);
        // Compares each rider a joiner holds with the host's rider of the same net id; Single
        // throws if the host has none or several.
        bool Same() => rig.Joiners.All(j => j.Riders.All(r =>
        {
            var onHost = rig.Host.Riders.Single(h => h.NetId == r.NetId);
            return onHost.Pos == r.Pos && onHost.Label == r.Label && onHost.Laps == r.Laps;
        }));
        // Same() alone could hold while the last commands are still on their way, because old
        // values can match too. Requiring each joiner's final position on the host first rules
        // that out.
        Assert.True(rig.Pump(() => rig.Joiners.All(j => rig.Host.Riders.Any(h => h.Pos == new Vector3(199, j.Session.LocalSlot, -199))) && Same()));
        Assert.Equal(199, rig.Joiners[0].Riders.Single(r => r.NetId == hostOwn.NetId).Laps);
        Assert.All(rig.All, d => Assert.Equal(0, d.Drops));
    }

    [Fact]
    public void Client_calls_run_on_every_device_and_are_traced_with_their_name()
    {
        using var rig = new LanRig(1);
        rig.IntoRace();
        rig.Host.Own!.PingAll();
        Assert.True(rig.Pump(() => rig.Joiners[0].Riders.Single(r => r.NetId == rig.Host.Own!.NetId).Pings == 1));
        Assert.Equal(1, rig.Host.Own!.Pings);
        Assert.Contains(rig.Joiners[0].Traces, t => t is { Event: "recv", Type: "call", Name: "Ping", Id: TestRider.PingId });
        // The host carries out its own client call as well, and that run is traced as a receive
        // from the peer "local".
        Assert.Contains(rig.Host.Traces, t => t is { Event: "recv", Type: "call", Peer: "local" });
        rig.Joiners[0].Own!.PingAll();
        // Checked without a pump: a client call made on a joiner must not run on the spot there.
        Assert.Equal(0, rig.Joiners[0].Own!.Pings);
    }

    /// <summary>
    /// Each row is a name for the failure message and a packet in hex, where {own} and {other}
    /// become packed net ids at run time. BCA58C8501 is TestRider.MoveId in packed form, and a Move
    /// payload is three floats, 12 bytes. The short payload therefore stops after one float, and
    /// the long one has a byte left over, which makes the handler's Complete check fail.
    /// </summary>
    public static TheoryData<string, string> BadPackets => new()
    {
        { "unknown message type", "63" },
        { "truncated command header", "05BCA5" },
        { "unknown command id", "05" + "01" + "{own}" + "000000000000000000000000" },
        { "unknown net id", "05BCA58C8501" + "E74E" + "000000000000000000000000" },
        { "truncated command payload", "05BCA58C8501" + "{own}" + "0000803F" },
        { "payload too long", "05BCA58C8501" + "{own}" + "00000000000000000000000000" },
        { "not a finite float", "05BCA58C8501" + "{own}" + "0000C07F0000000000000000" },
        { "another device's rider", "05BCA58C8501" + "{other}" + "0000803F0000803F0000803F" },
        { "a message only a host sends", "08" + "{own}" + "01" + "0000803F0000803F0000803F" },
    };

    [Theory]
    [MemberData(nameof(BadPackets))]
    public void A_bad_packet_from_a_client_is_dropped_logged_and_changes_nothing(string what, string hex)
    {
        using var rig = new LanRig(2);
        rig.IntoRace();
        var sender = rig.Joiners[0];
        var own = sender.Own!.NetId;
        var other = rig.Joiners[1].Own!.NetId;
        // Taken before the packet goes out, so that the same dictionary built afterwards shows
        // whether any rider moved.
        var before = rig.Host.Riders.ToDictionary(r => r.NetId, r => r.Pos);
        var bytes = Convert.FromHexString(hex.Replace("{own}", Packed(own)).Replace("{other}", Packed(other)));
        sender.Session.SendRaw(bytes);
        Assert.True(rig.Pump(() => rig.Host.Drops == 1), what);
        // Runs 20 more frames after the drop, so that a second drop or a late effect would show in
        // the checks below.
        rig.Pump(() => false, 20);
        Assert.Equal(1, rig.Host.Drops);
        Assert.Equal(before, rig.Host.Riders.ToDictionary(r => r.NetId, r => r.Pos));
        Assert.Equal(0, rig.Joiners[1].Drops);
    }

    /// <summary>
    /// Packets from the host that a joiner must refuse. Dirty bits 08 lie outside TestRider's
    /// SyncMask of 7. The sync cut short carries bits 03, a whole position of (1, 1, 1) and then a
    /// label that announces five bytes and has none, so a reader that applied values as it went
    /// would already have moved the rider.
    /// </summary>
    public static TheoryData<string, string> BadHostPackets => new()
    {
        { "sync for an unknown net id", "08E74E" + "01" + "0000803F0000803F0000803F" },
        { "sync with unknown dirty bits", "08{own}" + "08" },
        { "sync cut short", "08{own}" + "03" + "0000803F0000803F0000803F" + "05" },
        { "spawn of an unknown asset", "03" + "F007" + "63" + "00" },
        { "call with an unknown id", "02" + "01" + "{own}" },
        { "scene that does not exist", "27" + "036E6F70" },
    };

    [Theory]
    [MemberData(nameof(BadHostPackets))]
    public void A_bad_packet_from_the_host_is_dropped_and_changes_nothing(string what, string hex)
    {
        using var rig = new LanRig(1);
        rig.IntoRace();
        var joiner = rig.Joiners[0];
        var own = joiner.Own!;
        var pos = own.Pos;
        var count = joiner.Riders.Count();
        rig.Host.Session.SendRaw(Convert.FromHexString(hex.Replace("{own}", Packed(own.NetId))));
        Assert.True(rig.Pump(() => joiner.Drops == 1), what);
        Assert.Equal(pos, own.Pos);
        Assert.Equal(count, joiner.Riders.Count());
        Assert.Equal(LanRig.RaceScene, joiner.TestWorld.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_client_cannot_send_a_command_for_another_devices_rider()
    {
        using var rig = new LanRig(2);
        rig.IntoRace();
        // This is the first joiner's copy of the second joiner's rider, so the sending device does
        // not own it.
        var other = rig.Joiners[0].Riders.Single(r => r.NetId == rig.Joiners[1].Own!.NetId);
        other.Move(new Vector3(9, 9, 9));
        rig.Pump(() => false, 30);
        Assert.All(rig.Host.Riders, r => Assert.NotEqual(new Vector3(9, 9, 9), r.Pos));
    }

    [Fact]
    public void A_peer_that_vanishes_mid_race_is_dropped_from_the_race_on_every_other_device()
    {
        // The short time-out lets the host notice the silent peer well within the pump's bound on
        // rounds.
        using var rig = new LanRig(2, s => s.DisconnectTimeoutMs = 400);
        rig.IntoRace();
        var left = new List<int>();
        rig.Host.Session.PeerLeft += left.Add;
        var gone = rig.Joiners[0];
        // The net id and slot are read while the session still runs, because the checks after
        // Vanish need them.
        var goneId = gone.Own!.NetId;
        var goneSlot = gone.Session.LocalSlot;
        gone.Session.Vanish();
        // The vanished device is left out of the pumping, so it can neither answer nor say
        // goodbye.
        var rest = new[] { rig.Host, rig.Joiners[1] };
        var ok = LanRig.PumpDevices(rest, () => rest.All(d => d.Riders.All(r => r.NetId != goneId)));
        // On failure the message lists the host's traces without sync and command entries, which
        // would bury the ones about the connection.
        Assert.True(ok, string.Join("\n", rig.Host.Traces.Where(t => t.Type != "sync" && t.Type != "command").Select(t => t.ToString())));
        Assert.Equal([goneSlot], left);
        Assert.False(rig.Host.Session.Slots[goneSlot].Occupied);
        // Shows that the race goes on: a change made after the loss still reaches the remaining
        // joiner.
        rig.Host.Own!.Laps = 5;
        Assert.True(LanRig.PumpDevices(rest, () => rig.Joiners[1].Riders.Single(r => r.NetId == rig.Host.Own!.NetId).Laps == 5));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_host_that_stops_ends_the_joiners_session_plainly_and_one_that_vanishes_fails_it(bool stops, bool fails)
    {
        using var rig = new LanRig(1, s => s.DisconnectTimeoutMs = 400);
        var joiner = rig.Joiners[0];
        // Waits for a slot first, so that the test covers the loss of a running session and not a
        // failed join.
        Assert.True(rig.Pump(() => joiner.Session.LocalSlot == 1));
        var failures = new List<LanErrorCode>();
        var closed = 0;
        joiner.Session.Failed += failures.Add;
        joiner.Session.HostClosed += () => closed++;
        if (stops) rig.Host.Session.Stop();
        else rig.Host.Session.Vanish();
        // Steps the joiner alone, so it must end its session by itself, either on the host's
        // closing message or on the time-out.
        Assert.True(LanRig.PumpDevices([joiner], () => joiner.Session.Role == LanRole.None));
        Assert.Equal(stops ? 1 : 0, closed);
        Assert.Equal(fails, failures.Count == 1);
    }

    [Fact]
    public void Joining_where_no_host_answers_fails_with_the_time_out()
    {
        using var d = LanRig.NewDevice(s => s.ConnectTimeoutMs = 1000);
        var failures = new List<LanErrorCode>();
        d.Session.Failed += failures.Add;
        d.Session.Join("127.0.0.1", FreeUdpPort());
        Assert.True(LanRig.PumpDevices([d], () => failures.Count > 0));
        Assert.Equal([LanErrorCode.Timeout], failures);
        Assert.Equal(LanRole.None, d.Session.Role);
    }

    [Fact]
    public void Host_refuses_a_joiner_with_another_key_and_kicks_on_request()
    {
        using var rig = new LanRig(1);
        using var stranger = LanRig.NewDevice(s => s.ConnectionKey = "other");
        var failures = new List<LanErrorCode>();
        stranger.Session.Failed += failures.Add;
        stranger.Session.Join("127.0.0.1", rig.Host.Session.LocalPort);
        // The stranger is not one of the rig's joiners, so rig.Pump would not step it.
        var all = rig.All.Append(stranger).ToList();
        // Waits for both results: the stranger's refusal, and slot 1 going to the rig's joiner,
        // which makes Kick(1) below hit the right device.
        Assert.True(LanRig.PumpDevices(all, () => failures.Count > 0 && rig.Joiners[0].Session.LocalSlot == 1));
        Assert.Equal([LanErrorCode.VersionMismatch], failures);

        var kicked = 0;
        rig.Joiners[0].Session.Kicked += () => kicked++;
        rig.Host.Session.Kick(1);
        Assert.True(rig.Pump(() => kicked == 1 && !rig.Host.Session.Slots[1].Occupied));
        Assert.Equal(LanRole.None, rig.Joiners[0].Session.Role);
    }

    [Fact]
    public void A_fifth_device_finds_the_lobby_full()
    {
        using var rig = new LanRig(3);
        // The host and three joiners make four. All must be seated before the late device joins,
        // or it could take one of their places.
        Assert.True(rig.Pump(() => rig.Joiners.All(j => j.Session.LocalSlot >= 0)));
        using var late = LanRig.NewDevice();
        var failures = new List<LanErrorCode>();
        late.Session.Failed += failures.Add;
        late.Session.Join("127.0.0.1", rig.Host.Session.LocalPort);
        Assert.True(LanRig.PumpDevices(rig.All.Append(late), () => failures.Count > 0));
        Assert.Equal([LanErrorCode.NoResources], failures);
    }

    [Fact]
    public void A_search_sent_to_the_loopback_address_finds_the_host()
    {
        using var rig = new LanRig(0);
        rig.Host.Session.SetLocalName("主机");
        using var seeker = LanRig.NewDevice(s =>
        {
            s.DiscoveryTarget = IPAddress.Loopback;
            // The rig binds the host to port 0, so the real port is known once it runs. The search
            // is aimed straight at that port on loopback.
            s.DiscoveryPort = rig.Host.Session.LocalPort;
        });
        var found = new List<LanHostInfo>();
        seeker.Session.HostFound += found.Add;
        seeker.Session.Search();
        Assert.True(LanRig.PumpDevices([rig.Host, seeker], () => found.Count > 0));
        Assert.Equal(new LanHostInfo("127.0.0.1", rig.Host.Session.LocalPort, "主机", 1), found[0]);
    }

    /// <summary>
    /// Net ids are given out at run time and take one to five bytes when packed, so the hex rows
    /// cannot hold them as fixed text.
    /// </summary>
    private static string Packed(uint v)
    {
        var w = new LanWriter();
        w.PutPacked(v);
        return Convert.ToHexString(w.Written);
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The socket is closed on return,
    /// which leaves a port where no host answers.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var s = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)s.Client.LocalEndPoint!).Port;
    }
}
