/*
 * Plays a race held in one room from ready-up to finish, against a recorded socket and a clock
 * moved by hand. A RaceRig supplies the world; server events are pushed in, device samples go in
 * as world messages to the device receiver, and the checks read the room, the HUD, the rider's
 * mover and the events sent back. Most tests call Begin with the member ids to reach a running
 * race, while the start-up tests call Members and Ready themselves, because the gap between those
 * two is what they measure. Nothing happens between calls unless the test runs frames or time, so
 * the waits are part of each check.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Net.SocketIo;
using FitRide.Game.PkRoom;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.PkRoom;

public class RoomRaceTests
{
    [Fact]
    public void The_race_begins_once_every_member_is_ready()
    {
        var rig = new RaceRig();
        Assert.Equal("""{"accountId":"acc-me","room":"room3"}""", rig.Pk.Socket!.Sent.Single(s => s.Event == "roomUsersInfo").Json);
        rig.Members(PkRig.MyId, "b", "c");
        Assert.Equal(3, rig.Room.inRoomPlayers.Count);
        rig.H.RunFor(2);
        Assert.Single(rig.Pk.Sent("tellOtherIsReady"));
        // Three seconds in, the members are known and the rider's own ready report has gone out
        // once, yet the HUD still waits. It takes the three incoming reports, one for each member,
        // to flip it.
        rig.H.RunFor(1);
        Assert.False(rig.Hud.IsReady);
        rig.Ready(3);
        Assert.True(rig.Hud.IsReady);
        Assert.True(rig.Room.canBeginGame);
        Assert.True(rig.Hud.readyText!.ActiveSelf);
        // The start follows readiness by a short delay, so startPK and isStart are read 2.05 s
        // later; by then the host must have been told isBiking exactly once.
        rig.H.RunFor(2.05);
        Assert.True(rig.Hud.startPK);
        Assert.True(rig.Move.isStart);
        Assert.Equal(1, rig.H.Host.CountOf("isBiking"));
    }

    [Fact]
    public void With_one_ready_report_missing_the_race_begins_at_10_point_1_seconds()
    {
        var rig = new RaceRig();
        // Taken before the members arrive, so the fallback start is measured from the opening of
        // the room and not from the last ready report.
        var opened = rig.H.World.Time.Time;
        rig.Members(PkRig.MyId, "b", "c");
        rig.Ready(2);
        // Stops at 10.05 s, just short of the fallback; 0.1 s more reaches about 10.15 s, so the
        // two checks enclose the 10.1 s. The 11 is the limit on the wait.
        rig.H.RunUntil(() => rig.H.World.Time.Time >= opened + 10.05, 11);
        Assert.False(rig.Hud.IsReady);
        rig.H.RunFor(0.1);
        Assert.True(rig.Hud.IsReady);
    }

    [Fact]
    public void Rank_lengths_4_6_5_become_6_4_5_after_one_step_and_6_5_4_after_the_next()
    {
        var h = new GameHarness();
        var content = h.World.CreateObject("content");
        var rows = new[] { 4, 6, 5 }.Select(n =>
        {
            var row = h.World.CreateObject("row" + n, content).AddComponent<RoomPlayerInfo>();
            row.RankLength = n;
            return row;
        }).ToArray();
        int[] Order() => content.Transform.Children.Select(t => t.GameObject.GetComponent<RoomPlayerInfo>()!.RankLength).ToArray();

        // One call does not finish the sort: a full forward pass of neighbour swaps would already
        // turn 4, 6, 5 into 6, 5, 4, but the expected result is 6, 4, 5. The list is rebuilt from
        // the children before each call, since the call before has reordered them.
        RoomInit.SortRows(content.Transform.Children.Select(t => t.GameObject.GetComponent<RoomPlayerInfo>()!).ToList());
        Assert.Equal([6, 4, 5], Order());
        RoomInit.SortRows(content.Transform.Children.Select(t => t.GameObject.GetComponent<RoomPlayerInfo>()!).ToList());
        Assert.Equal([6, 5, 4], Order());
        // Ties keep their order.
        rows[0].RankLength = 6;
        // rows keeps creation order, so rows[0] is row4 and the lengths now read 6, 5, 6. row4
        // passes row5 but stops behind row6, its equal. Names are compared because the two lengths
        // of 6 look the same.
        RoomInit.SortRows(content.Transform.Children.Select(t => t.GameObject.GetComponent<RoomPlayerInfo>()!).ToList());
        Assert.Equal(["row6", "row4", "row5"], content.Transform.Children.Select(t => t.GameObject.Name));
    }

    [Fact]
    public void Other_members_move_on_their_own_paths_at_the_reported_speed_and_their_rows_follow_the_reports()
    {
        var rig = new RaceRig();
        rig.Begin(PkRig.MyId, "b", "c");
        rig.Pk.Push("obtainRoomPlayerTransform", new
        {
            data = new { socketId = "b", positionx = "900", positiony = "0", positionz = "900", rotationx = "0", rotationy = "0", rotationz = "0", speed = "20", RankLength = "7" },
        });
        var b = rig.Room.inRoomPlayers.Single(p => p.socketId == "b");
        // A reported speed is scaled by 0.45 for the path: 20 gives 9. The reported position is
        // not applied, which is why the avatar must still be more than 100 away from (900, 0,
        // 900).
        Assert.Equal(9, b.GetComponent<PathMover>()!.Speed, 3);
        Assert.True(System.Numerics.Vector3.Distance(b.Transform.Position, new System.Numerics.Vector3(900, 0, 900)) > 100);
        var row = rig.Room.playerItems.Single(r => r.socketId == "b");
        Assert.Equal("20", row.userSpeed!.Value);
        Assert.Equal(7, row.RankLength);

        rig.Pk.Push("obtainRoomPlayerTransform", new
        {
            data = new { socketId = "b", positionx = "1", positiony = "0", positionz = "1", rotationx = "0", rotationy = "0", rotationz = "0", speed = "-1", RankLength = "19" },
        });
        // A speed of -1 is the mark of a finished racer: the avatar stops, the row shows the
        // arrival text in its own font size, and the rank length stays at 7 although the report
        // says 19.
        Assert.Equal(0, b.GetComponent<PathMover>()!.Speed);
        Assert.Equal(RoomInit.ArrivedText, row.userSpeed.Value);
        Assert.Equal(RoomInit.ArrivedFontSize, row.userSpeed.FontSize);
        Assert.Equal(7, row.RankLength);
    }

    [Fact]
    public void The_end_panel_lists_the_arrivals_in_the_order_they_came_and_the_riders_own_row_is_gold()
    {
        var rig = new RaceRig();
        rig.Begin(PkRig.MyId, "b", "c");
        rig.Arrive("c", "03:10");
        rig.Arrive("c", "03:11");
        // A second arrival from the same socket is dropped, so c keeps its first time of 03:10 in
        // the end panel as well.
        Assert.Single(rig.Room.arrivePlayer);
        rig.Arrive(PkRig.MyId, "03:20");
        // Two of three members are in. The race ends when the last of them arrives, and the panel
        // is read two frames later.
        Assert.False(rig.Room.isGameOver);
        rig.Arrive("b", "03:30");
        rig.H.Step(2);
        Assert.True(rig.Room.isGameOver);
        Assert.True(rig.Hud.endResultPanel!.ActiveSelf);
        var rows = rig.Room.EndContent!.Transform.Children.Select(t => t.GameObject.GetComponent<playerResult>()!).ToArray();
        Assert.Equal(["骑手c", "骑手me-socket", "骑手b"], rows.Select(r => r.nickName!.Value));
        Assert.Equal(["03:10", "03:20", "03:30"], rows.Select(r => r.userSpeedTime!.Value));
        Assert.Equal(["1", "2", "3"], rows.Select(r => r.index!.Value));
        Assert.Equal(playerResult.OwnColour, rows[1].nickName!.Color);
        Assert.Equal(playerResult.OwnColour, rows[1].index!.Color);
        Assert.NotEqual(playerResult.OwnColour, rows[0].nickName!.Color);
        // The end of the race also gives up the room: leave goes out once with the old room name,
        // and the stored name returns to Lobby.
        Assert.Equal("""{"room":"room3"}""", rig.Pk.Sent("leave").Single().GetRawText());
        Assert.Equal("Lobby", NetConfig.roomName);
    }

    [Fact]
    public void In_a_two_member_race_the_other_leaving_leaves_only_the_riders_avatar_and_the_room()
    {
        var rig = new RaceRig();
        rig.Begin(PkRig.MyId, "b");
        // The leaver comes as JSON text inside the data member, not as a nested object. With b
        // gone one member is left, so the client sends leave itself and clears the rows, but keeps
        // the rider's avatar.
        rig.Pk.Push("whoLeaveRoom", new { data = """{"socketId":"b"}""" }, frames: 2);
        Assert.Equal([PkRig.MyId], rig.Room.inRoomPlayers.Select(p => p.socketId));
        Assert.Empty(rig.Room.playerItems);
        Assert.Single(rig.Pk.Sent("leave"));
    }

    [Fact]
    public void In_a_larger_race_a_leaver_is_removed_with_its_arrival_and_the_rest_can_still_finish()
    {
        var rig = new RaceRig();
        rig.Begin(PkRig.MyId, "b", "c");
        rig.Arrive("c", "02:00");
        rig.Pk.Push("whoLeaveRoom", new { data = """{"socketId":"c"}""" }, frames: 2);
        Assert.Equal([PkRig.MyId, "b"], rig.Room.inRoomPlayers.Select(p => p.socketId));
        // c had already arrived. Its arrival has to go with it, or the count of arrivals would no
        // longer match the two members left; they then end the race with two rows in the panel.
        Assert.Empty(rig.Room.arrivePlayer);
        Assert.Empty(rig.Pk.Sent("leave"));
        rig.Arrive("b", "02:10");
        rig.Arrive(PkRig.MyId, "02:20");
        Assert.True(rig.Room.isGameOver);
        Assert.Equal(2, rig.Room.EndContent!.Transform.ChildCount);
    }

    [Fact]
    public void A_leaver_named_as_an_object_rather_than_a_json_text_changes_nothing()
    {
        var rig = new RaceRig();
        rig.Begin(PkRig.MyId, "b", "c");
        rig.Pk.Push("whoLeaveRoom", new { data = new { socketId = "c" } }, frames: 2);
        Assert.Equal(3, rig.Room.inRoomPlayers.Count);
    }

    [Fact]
    public void WhoLeaveRoom_in_the_lobby_changes_nothing()
    {
        var pk = new PkRig();
        pk.OpenLobby();
        Globe.loadSceneName = "Lobby";
        pk.Push("whoLeaveRoom", new { data = """{"socketId":"b"}""" });
        // No room scene has been loaded, so the event must neither bring a RoomInit into being nor
        // make the client send leave.
        Assert.Null(RoomInit.Instance);
        Assert.Empty(pk.Sent("leave"));
    }

    /// <summary>
    /// The first field of a sample is the speed. Room 5 shows 30 as 25, room 9 shows 40 as 33 and
    /// room 15 shows 60 as 50, while 49.5 stays below that limit and room 0 lets 70 through. The
    /// same 60 from the earphone message shows as 40. The path gets the shown speed times 0.45, so
    /// 25 becomes 11.25.
    /// </summary>
    [Theory]
    [InlineData(5, "obtainDataByBLE", "30,10,5,1.2,0,60,0,0", "25", 11.25f)]
    [InlineData(15, "obtainDataByBLE", "60,10,5,1.2,0,60,0,0", "50", 22.5f)]
    [InlineData(15, "obtainDataByEarphone", "60,10,60,0", "40", 18f)]
    [InlineData(15, "obtainDataByBLE", "49.5,10,5,1.2,0,60,0,0", "49.5", 22.275f)]
    [InlineData(9, "obtainDataByBLE", "40,10,5,1.2,0,60,0,0", "33", 14.85f)]
    [InlineData(0, "obtainDataByBLE", "70,10,5,1.2,0,60,0,0", "70", 31.5f)]
    public void The_rooms_level_caps_the_riders_speed(int room, string message, string sample, string shown, float pathSpeed)
    {
        var rig = new RaceRig(room);
        rig.Begin(PkRig.MyId, "b");
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, message, sample);
        Assert.Equal(shown, rig.Hud.playerSpeed!.Value);
        Assert.Equal(pathSpeed, rig.Move.PlayerIsMe!.GetComponent<PathMover>()!.Speed, 3);
    }

    [Fact]
    public void Speeds_within_one_distance_step_add_their_mean_and_a_step_of_half_a_kmh_waits_for_the_next()
    {
        var rig = new RaceRig(roomNumber: 15);
        rig.Begin(PkRig.MyId, "b");
        var move = rig.Move;
        // Stops the mover's own timed calls so that DistanceStep runs just when the test invokes
        // it. The sums are cleared because Begin has already let time pass.
        move.CancelInvoke();
        move.allSpeed = 0;
        move.index = 0;
        move.distance = 0;
        // The step is not public, so it is looked up by name; renaming it breaks this test at run
        // time and not at compile time.
        var step = typeof(NetMove).GetMethod("DistanceStep", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "20,10,5,1.2,0,60,0,0");
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "30,10,5,1.2,0,60,0,0");
        step.Invoke(move, null);
        // The samples 20 and 30 average 25 km/h, and one step adds one second of that: 25 / 3600 =
        // 0.00694 km, shown as 0.01.
        Assert.Equal(25f / 3600, move.distance, 6);
        Assert.Equal("0.01", rig.Hud.distance!.Value);
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "0.5,10,5,1.2,0,60,0,0");
        step.Invoke(move, null);
        Assert.Equal(25f / 3600, move.distance, 6);
        // The 0.5 sample adds no distance, but its sum and count are kept and not cleared, so the
        // next step still takes it in.
        Assert.Equal(0.5f, move.allSpeed);
        Assert.Equal(1, move.index);
    }

    [Fact]
    public void The_clock_counts_00_00_to_00_59_then_01_00()
    {
        var rig = new RaceRig();
        rig.Begin(PkRig.MyId, "b");
        var hud = rig.Hud;
        Assert.Equal("00:00", hud.time!.Value);
        var shown = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            rig.H.RunFor(1);
            shown.Add(hud.time.Value);
        }
        // Index 58 is the text after 59 seconds. The Distinct check makes sure that no second
        // shows the same text as another.
        Assert.Equal("00:59", shown[58]);
        Assert.Equal("01:00", shown[59]);
        Assert.Equal(shown.Count, shown.Distinct().Count());
    }

    [Fact]
    public void A_device_loss_before_the_start_shows_the_panel_and_the_race_then_ignores_samples()
    {
        var rig = new RaceRig();
        rig.Members(PkRig.MyId, "b");
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "abortCountToVexa", "");
        rig.H.RunFor(1);
        Assert.True(rig.Move.isCompleteGame);
        Assert.True(Game.Device.Tips.BLETipsCtrl.Instance!.SinglePanel!.ActiveSelf);
        // The loss also closed the room connection, so no ready report comes: the race begins at 10.1 s.
        Assert.Equal(SocketState.Closed, rig.Pk.Socket!.State);
        rig.H.RunFor(12);
        Assert.True(rig.Hud.startPK);
        // The loss marked the ride complete before the start. The race still begins, but this
        // sample must leave the shown speed at 0 and add no sport data.
        rig.H.World.Messages.Send(GameModule.DeviceReceiverName, "obtainDataByBLE", "20,10,5,1.2,0,60,0,0");
        Assert.Equal("0", rig.Hud.playerSpeed!.Value);
        Assert.Empty(rig.Move.detailSportData);
    }

    [Fact]
    public void Leaving_through_the_back_button_after_the_finish_sends_one_final_report()
    {
        var rig = new RaceRig(host: PkRig.Host());
        rig.Begin(PkRig.MyId, "b");
        var me = rig.Move.PlayerIsMe!;
        // Calls the finish directly, so the rider need not ride the course. It sends the -1 speed
        // that marks a finished racer, and one arriveUser.
        me.GetType().GetMethod("CrossStartLine", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(me, null);
        Assert.True(me.isSendInfo);
        Assert.Equal("-1", rig.Pk.Sent("sendPlayerTransform").Last().GetProperty("speed").GetString());
        Assert.Single(rig.Pk.Sent("arriveUser"));
        rig.H.RunFor(12);
        // Counted after the 12 s wait, so reports made up to then are left out. goToLobby must add
        // exactly one whose argument 6 is "true", and the later uploadData must add none.
        var before = rig.H.Host.Calls.Count(c => c.Method == "getVexa3DSportResult");
        rig.Hud.goToLobby();
        var reports = rig.H.Host.Calls.Where(c => c.Method == "getVexa3DSportResult").Skip(before).ToArray();
        Assert.Equal("true", Assert.Single(reports).Args[6]);
        rig.Hud.uploadData();
        Assert.Equal(before + 1, rig.H.Host.CountOf("getVexa3DSportResult"));
        Assert.Equal(SocketState.Closed, rig.Pk.Socket!.State);
    }

    [Fact]
    public void The_connection_closes_30_minutes_after_the_scene_started()
    {
        var rig = new RaceRig();
        // Puts the counter one below its limit instead of running half an hour; the close then
        // falls between 0.1 and 0.2 s later.
        rig.Move.roomTiming = rig.Move.maxInRoomTime - 1;
        rig.H.RunFor(0.1);
        Assert.Equal(SocketState.Connected, rig.Pk.Socket!.State);
        rig.H.RunFor(0.1);
        Assert.Equal(SocketState.Closed, rig.Pk.Socket.State);
    }
}
