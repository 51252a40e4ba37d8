/*
 * Takes LAN riders from the lobby through the race to the result list, over real loopback sockets.
 * LanGameRig opens each rider as a harness with a world of its own, and the riders mark themselves
 * ready, so the race scene loads without input. A host alone can be stepped directly, whereas two
 * riders need Pump, which steps both and leaves the sockets time to deliver. State is always read
 * from one harness, since each holds its own copy of every avatar.
 */
using System.Numerics;
using FitRide.Engine.Motion;
using FitRide.Engine.Net.Lan;
using FitRide.Engine.UI;
using FitRide.Game.Device;
using FitRide.Game.Lan;
using FitRide.Game.Shell;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Lan;

public class LanRaceTests
{
    /// <summary>
    /// Fetches the instance that belongs to the given rider's runtime and fails with the type's
    /// name if there is none yet, so call it only once the scene has made it.
    /// </summary>
    private static T Get<T>(GameHarness h) where T : class => h.Runtime.GetInstance<T>() ?? throw new InvalidOperationException(typeof(T).Name);

    [Fact]
    public void One_rider_alone_starts_once_set_up_rides_three_laps_and_sees_the_hosts_own_result()
    {
        using var rig = new LanGameRig(0);
        var h = rig.Host;
        Assert.True(h.RunUntil(() => h.Scene == LanIds.RaceScene, 5));
        Assert.Equal(1, Get<Globa>(h).PlayersCount);
        var created = h.World.Time.Time;
        Assert.True(h.RunUntil(() => Get<PathMamager>(h).isStart, 10));
        // 2 s to the set-up, 2 s to the begin call, 3 s of ready and go.
        Assert.InRange(h.World.Time.Time - created, 6.9, 7.2);
        var own = Get<obtainDataFromDevice>(h).playerObj!;
        Assert.Same(own, Assert.Single(Get<PathMamager>(h).Players));

        // The condition also sends a device sample each time it is asked, which keeps the rider
        // moving until the result panel opens.
        var done = h.RunUntil(() =>
        {
            h.World.Messages.Send(GameModule.DeviceReceiverName, DeviceMessages.ObtainDataByBLE, "60,100,20,1.5,0,80,0,0");
            return Get<canvasUI>(h).gameEndPanel!.ActiveSelf;
        }, 120);
        Assert.True(done);
        var ctrl = own.GetComponent<PlayerCtrl>()!;
        Assert.Equal(3, ctrl.rounds);
        Assert.Matches(@"^\d\d:\d\d$", ctrl.synRaceSpend);
        var row = Assert.Single(Get<canvasUI>(h).RankPanel!.Transform.Children);
        Assert.Equal("主机", Text(row.GameObject, "name"));
        Assert.Equal("1", Text(row.GameObject, "Text"));
        Assert.Equal(ctrl.synRaceSpend, Text(row.GameObject, "Time"));
        Assert.False(Get<PathMamager>(h).isStart);
    }

    [Fact]
    public void The_own_rider_sends_every_physics_step_except_within_half_a_unit_of_the_origin()
    {
        using var rig = new LanGameRig(0);
        var h = rig.Host;
        Assert.True(h.RunUntil(() => h.Runtime.GetInstance<obtainDataFromDevice>()?.playerObj != null, 10));
        var own = Get<obtainDataFromDevice>(h).playerObj!;
        // With the path mover off, the avatar stays where the test puts it.
        own.GetComponent<PathMover>()!.Enabled = false;
        var sent = 0;
        // The host also receives its own rider's commands, so counting received commands on this
        // one harness shows what the rider sends.
        h.World.Lan().Traced += t => sent += t is { Event: "recv", Type: "command" } ? 1 : 0;

        // This point lies about 0.42 from the origin, inside the half unit in which nothing is
        // sent.
        own.Transform.Position = new Vector3(0.3f, 0, 0.3f);
        h.RunFor(1);
        Assert.Equal(0, sent);

        own.Transform.Position = new Vector3(40, 0, 3);
        h.RunFor(1);
        // One command for each physics step: 50 in one second means a step of 0.02 s.
        Assert.Equal(50, sent);
        Assert.Equal(new Vector3(40, 0, 3), own.GetComponent<PlayerCtrl>()!.syncPos);
    }

    [Fact]
    public void A_slot_of_four_or_more_leaves_the_avatar_where_it_was_created()
    {
        using var rig = new LanGameRig(0);
        var h = rig.Host;
        // The slot is overwritten as soon as the avatar spawns, ahead of the set-up that would
        // read it about two seconds later.
        h.World.Lan().PlayerSpawned += (_, player) => player.GetComponent<PlayerSetup>()!.m_PlayerNumber = 4;
        Assert.True(h.RunUntil(() => h.Scene == LanIds.RaceScene, 5));
        h.RunFor(3);
        var avatar = h.World.FindComponent<PlayerSetup>()!;
        // With such a slot the avatar is not entered among the players, gets no spawn position and
        // keeps its mover off.
        Assert.True(Get<PathMamager>(h).Players.Count == 0, string.Join(" | ", h.Logs));
        Assert.Equal(Vector3.Zero, avatar.Transform.Position);
        Assert.False(avatar.GetComponent<PathMover>()!.Enabled);
    }

    [Fact]
    public void Two_riders_in_slots_0_and_1_take_paths_0_and_1_from_spawn_points_0_and_1_and_see_each_other_move()
    {
        using var rig = new LanGameRig(1);
        var ok = rig.Pump(() => rig.All.All(h => h.Runtime.GetInstance<PathMamager>() is { Players.Count: 2 }));
        Assert.True(ok, string.Join("\n", rig.All.Select(h => h.Scene + " " + h.World.Lan().Role + " " + h.World.Lan().LocalPort + " slot " + h.World.Lan().LocalSlot + " " + string.Join(",", h.World.Lan().Slots.Select(s => s.Occupied + "/" + s.Name + "/" + s.Ready)) + ": " + string.Join(" | ", h.Logs.Where(l => !l.StartsWith("---")).TakeLast(12)))));
        foreach (var h in rig.All)
        {
            var paths = Get<PathMamager>(h);
            var own = Get<obtainDataFromDevice>(h).playerObj!;
            var slot = own.GetComponent<PlayerSetup>()!.m_PlayerNumber;
            // The slot number is the index for both the path and the spawn point.
            Assert.Same(paths.path[slot], own.GetComponent<PathMover>()!.Path);
            Assert.True(Vector3.Distance(paths.SpawnPoint[slot].Transform.Position, own.Transform.Position) < 0.01f);
            // The names are sorted because the two riders may list the players in a different
            // order.
            Assert.Equal(["主机", "骑手1"], paths.Players.Select(p => p.GetComponent<PlayerSetup>()!.m_PlayerName).Order());
        }
        Assert.Equal(2, Get<Globa>(rig.Host).PlayersCount);

        var host = rig.Host;
        Assert.True(rig.Pump(() => Get<PathMamager>(host).isStart && Get<PathMamager>(rig.Joiners[0]).isStart));
        var joinerOwn = Get<obtainDataFromDevice>(rig.Joiners[0]).playerObj!;
        // The speed is set only on the joiner's own avatar, so the movement of the host's copy
        // must have come over the network.
        joinerOwn.GetComponent<PathMover>()!.Speed = 8;
        var onHost = Get<PathMamager>(host).Players.Single(p => !p.GetComponent<Engine.Net.Lan.NetworkIdentity>()!.IsLocalPlayer);
        var start = onHost.Transform.Position;
        Assert.True(rig.Pump(() => Vector3.Distance(onHost.Transform.Position, start) > 5));
        // The copy may trail the joiner's avatar, so up to 3 units of distance are allowed, while
        // the synced speed must match exactly.
        Assert.True(Vector3.Distance(onHost.Transform.Position, joinerOwn.Transform.Position) < 3);
        Assert.Equal(8, onHost.GetComponent<PlayerCtrl>()!.syncSpeed);
    }

    private static string Text(Engine.Core.GameObject row, string child) => row.Transform.Find(child)!.GameObject.GetComponent<Text>()!.Value;
}
