using FitRide.Game.PkRoom;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.PkRoom;

public class LobbyTests
{
    [Fact]
    public void The_lobby_connects_to_the_pk_host_and_asks_for_the_lobby_the_loads_and_its_socket_id()
    {
        var rig = new PkRig();
        rig.OpenLobby();
        Assert.Equal("http://127.0.0.1:8092/vop/gamePk", rig.Socket!.Url);
        // The names are sorted first, so the order of sending is not checked, but the number is:
        // obtainSocketId is expected twice.
        Assert.Equal(["joinLobby", "obtainSocketId", "obtainSocketId", "roomInfo"], rig.Socket.Sent.Select(s => s.Event).Order());
        Assert.All(rig.Socket.Sent, s => Assert.Equal("""{"accountId":"acc-me"}""", s.Json));
        Assert.Equal(PkRig.MyId, NetConfig.socketId);
    }

    [Fact]
    public void Loads_show_only_when_roomInfo_is_a_json_text()
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        // Gives each room a load of its number modulo 6: room1 has 1, room6 has 0 and room17 has
        // 5. The checks below read them at indexes 0, 5 and 16, one less than the room number.
        var loads = Enumerable.Range(1, 18).ToDictionary(i => "room" + i, i => i % 6);
        // Here the loads arrive as a nested object, which must be ignored, so the texts keep their
        // 0/5. The second push wraps the same loads in a string.
        rig.Push("roomInfo", new { roomInfo = loads });
        Assert.All(lobby.roomNumbers, t => Assert.Equal("0/5", t!.Value));

        rig.Push("roomInfo", new { roomInfo = System.Text.Json.JsonSerializer.Serialize(loads) });
        Assert.Equal("1/5", lobby.roomNumbers[0]!.Value);
        Assert.Equal("0/5", lobby.roomNumbers[5]!.Value);
        Assert.Equal("5/5", lobby.roomNumbers[16]!.Value);

        rig.Push("onlineCount", new { data = new { onlineCount = 7 } });
        Assert.Equal("7", lobby.LobbyUserCount!.Value);
    }

    [Fact]
    public void A_second_room_button_within_two_seconds_does_nothing()
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        lobby.clickRoomBtn("room3");
        rig.H.RunFor(1.9);
        lobby.clickRoomBtn("room4");
        Assert.Equal(["room3"], rig.Sent("joinInRoomUserCount").Select(e => e.GetProperty("room").GetString()));
        Assert.Equal(["room3"], rig.Sent("obtainRoomUserCount").Select(e => e.GetProperty("room").GetString()));
        // Now 2.1 s after the first click. The ignored click at 1.9 s must not have restarted the
        // wait, or this one would be ignored as well.
        rig.H.RunFor(0.2);
        lobby.clickRoomBtn("room4");
        Assert.Equal(2, rig.Sent("joinInRoomUserCount").Count);
    }

    /// <summary>
    /// The tab picks both the word and the offset, six rooms to a level: room9 reads 9 on the first
    /// tab but 9 - 6 = 3 on the second, and room15 reads 15 - 12 = 3 on the third.
    /// </summary>
    [Theory]
    [InlineData(0, "room9", "初级9")]
    [InlineData(1, "room9", "中级3")]
    [InlineData(2, "room15", "高级3")]
    public void An_admitted_room_is_labelled_by_the_level_tab_that_is_on(int tab, string room, string label)
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        new[] { lobby.Primary!, lobby.Intermediate!, lobby.Senior! }[tab].IsOn = true;
        // The length comes as text here and as a number in other tests; the lobby has to accept
        // both.
        rig.Push("isAllow", new { data = new { allow = "true", length = "2", room } });
        Assert.Equal(label, lobby.roomText!.Value);
        Assert.Equal(Lobby.RoomNumber(room), NetConfig.roomLeve);
        Assert.Equal(room, NetConfig.roomName);
        Assert.True(lobby.RoomPanel!.ActiveSelf);
        Assert.False(lobby.LobbyPanel!.ActiveSelf);
    }

    /// <summary>
    /// Five riders fill a room, so the first row stays in the lobby without a tip. The second is
    /// refused although seats are free, because the room is racing, and only that case shows a tip.
    /// With four riders there is one seat left and the rider enters.
    /// </summary>
    [Theory]
    [InlineData("true", 5, null, false)]
    [InlineData("false", 1, Lobby.RoomRacingTip, false)]
    [InlineData("true", 4, null, true)]
    public void IsAllow_enters_a_room_with_a_free_seat_and_says_when_it_races(string allow, int length, string? tip, bool entered)
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        rig.Push("isAllow", new { data = new { allow, length, room = "room2" } });
        Assert.Equal(entered, lobby.RoomPanel!.ActiveSelf);
        Assert.Equal(!entered, lobby.LobbyPanel!.ActiveSelf);
        Assert.Equal(tip != null, lobby.tipsPanel!.ActiveSelf);
        if (tip != null) Assert.Equal(tip, lobby.tips!.Value);
        Assert.Equal(entered ? "room2" : "Lobby", NetConfig.roomName);
    }

    [Fact]
    public void A_room_with_a_free_seat_is_joined_with_the_riders_identity_and_a_full_one_is_reported()
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        // A full room is reported and no join is sent. The count is text here and a number in the
        // next push, and both must be understood.
        rig.Push("roomUsersCount", new { data = new { userCount = "5", roomName = "room1" } });
        Assert.Equal(Lobby.RoomFullTip, lobby.tips!.Value);
        Assert.Empty(rig.Sent("join"));
        rig.Push("roomUsersCount", new { data = new { userCount = 4, roomName = "room1" } });
        Assert.Equal("""{"room":"room1","name":"我","accountId":"acc-me","avator":"no-avatar:me"}""", rig.Socket!.Sent.Single(s => s.Event == "join").Json);
    }

    /// <summary>
    /// The first id in the list is the room's owner. A rider further down waits for the owner, an
    /// owner alone waits for others, and an owner with company may start the race and put the
    /// others out, but not themselves.
    /// </summary>
    [Theory]
    [InlineData(new[] { "other", PkRig.MyId }, Lobby.WaitOwnerCaption, false, new[] { false, false })]
    [InlineData(new[] { PkRig.MyId }, Lobby.WaitOthersCaption, false, new[] { false })]
    [InlineData(new[] { PkRig.MyId, "b", "c" }, Lobby.StartCaption, true, new[] { false, true, true })]
    public void Seats_show_names_badges_and_the_start_button_by_role(string[] ids, string caption, bool pressable, bool[] kickButtons)
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        rig.Push("joinRoom", PkRig.Users(ids), frames: 10);
        Assert.Equal(caption, lobby.StartButtonCaption);
        Assert.Equal(pressable, lobby.beginGameBtn!.Interactable);
        for (var i = 0; i < 5; i++)
        {
            var seat = lobby.UsersSeat[i];
            var seated = i < ids.Length;
            Assert.Equal(seated ? ids[i] : "", seat.socketId);
            Assert.Equal(seated ? "骑手" + ids[i] : "", seat.UserName!.Value);
            Assert.Equal(seated, seat.status!.GameObject.ActiveSelf);
            // The && stops before kickButtons is read past its end, since each row lists values
            // for the seated riders only.
            Assert.Equal(seated && kickButtons[i], seat.ShotOffBtn!.GameObject.ActiveSelf);
            if (seated) Assert.Same(i == 0 ? lobby.fangzhu : lobby.jiuxu, seat.status.Texture);
            // The avatar texts used by the rig yield no picture, so taken and empty seats alike
            // keep the default one.
            Assert.Same(lobby.defaultSprite, seat.UserAvatar!.Texture);
        }

        // The event carries the riders who remain, not the one who left, so every seat after the
        // first has to be emptied.
        rig.Push("userleave", PkRig.Users(ids[0]), frames: 10);
        Assert.Equal("", lobby.UsersSeat[1].socketId);
        Assert.False(lobby.UsersSeat[1].status!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_kick_button_hides_the_seat_badge_and_asks_the_server_to_put_that_rider_out()
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        rig.Push("isAllow", new { data = new { allow = "true", length = 0, room = "room3" } });
        rig.Push("joinRoom", PkRig.Users(PkRig.MyId, "b"), frames: 10);
        // The badge and the button vanish at the press, without waiting for the server to confirm
        // that the rider is out.
        Assert.True(lobby.UsersSeat[1].ShotOffBtn!.Press());
        Assert.False(lobby.UsersSeat[1].ShotOffBtn!.GameObject.ActiveSelf);
        Assert.False(lobby.UsersSeat[1].status!.GameObject.ActiveSelf);
        Assert.Equal("""{"socketId":"b"}""", rig.Socket!.Sent.Single(s => s.Event == "shotOffRoom").Json);
    }

    [Fact]
    public void ShotOff_for_another_rider_changes_nothing_and_for_this_rider_leaves_the_room()
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        rig.Push("isAllow", new { data = new { allow = "true", length = 1, room = "room3" } });
        // The event names the rider being put out, and only a match with this rider's own socket
        // id may close the room.
        rig.Push("shotOff", new { data = new { socketId = "someone" } });
        Assert.True(lobby.RoomPanel!.ActiveSelf);
        Assert.Empty(rig.Sent("leave"));

        rig.Push("shotOff", new { data = new { socketId = PkRig.MyId } });
        Assert.False(lobby.RoomPanel.ActiveSelf);
        Assert.True(lobby.LobbyPanel!.ActiveSelf);
        Assert.Equal(Lobby.KickedTip, lobby.tips!.Value);
        // The message still names room3 although roomName is back to "Lobby" afterwards, so the
        // leave has to be built before the name is reset.
        Assert.Equal("""{"room":"room3"}""", rig.Sent("leave").Single().GetRawText());
        Assert.Equal("Lobby", NetConfig.roomName);
    }

    [Fact]
    public void The_idle_rule_puts_the_rider_back_in_the_lobby_at_the_151st_tick()
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        rig.Push("isAllow", new { data = new { allow = "true", length = 0, room = "room3" } });
        var entered = rig.H.World.Time.Time;
        // Still in the room 150.05 s after entering, and out after another 0.1 s: the two checks
        // pin the limit to that short span. The 151 is only the longest time to wait for the
        // condition.
        rig.H.RunUntil(() => rig.H.World.Time.Time >= entered + 150.05, 151);
        Assert.True(lobby.RoomPanel!.ActiveSelf);
        Assert.Empty(rig.Sent("leave"));
        rig.H.RunFor(0.1);
        Assert.False(lobby.RoomPanel.ActiveSelf);
        Assert.Equal(Lobby.IdleTip, lobby.tips!.Value);
        Assert.Single(rig.Sent("leave"));
        // The idle count must return to zero, or the next room entered would start with time
        // already used up.
        Assert.Equal(0, lobby.joinRoomTime);
    }

    [Fact]
    public void The_countdown_shows_three_pictures_a_second_apart_then_loads_the_race_through_NetLoading()
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        rig.Push("isAllow", new { data = new { allow = "true", length = 0, room = "room3" } });
        // The countdown starts with this event. The first picture, held in foru, shows at once,
        // two follows after 1 s and one after 2 s, and the scene changes after 3 s.
        rig.Push("goToScene", new { data = new { sceneName = "NetPkScene1" } });
        Assert.Equal(Lobby.CancelCaption, lobby.StartButtonCaption);
        Assert.True(lobby.beginGameBtn!.Interactable);
        Assert.Same(lobby.foru, lobby.cutDown!.Texture);
        rig.H.RunFor(1);
        Assert.Same(lobby.two, lobby.cutDown.Texture);
        rig.H.RunFor(1);
        Assert.Same(lobby.one, lobby.cutDown.Texture);
        Assert.Equal("Lobby", rig.H.Scene);
        // The extra 0.05 s carries the clock safely past the third second.
        rig.H.RunFor(1.05);
        Assert.Equal("NetLoading", rig.H.Scene);
        // The lobby opens NetLoading rather than the race itself, and the race's name is handed
        // over through this static field.
        Assert.Equal("NetPkScene1", Globe.loadSceneName);
    }

    [Fact]
    public void A_cancel_at_the_second_picture_stops_the_countdown_names_the_canceller_and_frees_the_owners_button_two_seconds_later()
    {
        var rig = new PkRig();
        var lobby = rig.OpenLobby();
        rig.Push("isAllow", new { data = new { allow = "true", length = 0, room = "room3" } });
        rig.Push("joinRoom", PkRig.Users(PkRig.MyId, "b"), frames: 10);
        // The press only asks the server to start; no countdown runs until the goToScene event is
        // pushed below.
        Assert.True(lobby.beginGameBtn!.Press());
        Assert.Equal("""{"sceneName":"NetPkScene1","room":"room3"}""", rig.Sent("goToScene").Single().GetRawText());
        rig.Push("goToScene", new { data = new { sceneName = "NetPkScene1" } });
        // Lands between 1 s and 2 s, while the second picture is showing.
        rig.H.RunFor(1.2);
        Assert.Same(lobby.two, lobby.cutDown!.Texture);

        // Pressed now, the button reads "取消准备" and cancels.
        Assert.True(lobby.beginGameBtn.Press());
        Assert.Equal("""{"userName":"我","socketId":"me-socket","room":"room3"}""", rig.Sent("cancelToScene").Single().GetRawText());
        // The name differs from the rider who pressed, which shows that the tip takes it from the
        // event. Its tags must appear as typed, hence the check that RichText is off.
        rig.Push("cancelToScene", new { data = new { userName = "<b>骑手b</b>" } });
        Assert.False(lobby.cutDownPanel!.ActiveSelf);
        Assert.Equal("<b>骑手b</b>" + Lobby.CancelledTipSuffix, lobby.tips!.Value);
        Assert.False(lobby.tips.RichText);
        Assert.Equal(Lobby.StartCaption, lobby.StartButtonCaption);
        Assert.False(lobby.beginGameBtn.Interactable);
        // Just past the two seconds for which the owner's button stays locked after a cancel.
        rig.H.RunFor(2.05);
        Assert.True(lobby.beginGameBtn.Interactable);
        // By now more than 6 s have passed since goToScene, twice the length of the countdown, so
        // a timer that was merely hidden would have changed the scene.
        rig.H.RunFor(3);
        Assert.Equal("Lobby", rig.H.Scene);
        Assert.True(lobby.RoomPanel!.ActiveSelf);
    }

    [Fact]
    public void A_lobby_entered_twice_handles_each_event_once()
    {
        var rig = new PkRig();
        rig.OpenLobby();
        rig.H.World.Scenes.Load("main");
        rig.H.Step(2);
        rig.OpenLobby();
        // The counter is static and may hold a value from earlier, so it is cleared first.
        // Handlers registered again by the second visit would make it 2.
        NetConfig.readyCount = 0;
        rig.Push("tellOtherIsReady", new { data = new { socketId = "b" } });
        Assert.Equal(1, NetConfig.readyCount);
    }

    [Fact]
    public void A_server_that_does_not_answer_is_named_on_the_lobby()
    {
        var rig = new PkRig();
        // Loads the scene directly because OpenLobby would accept the connection, and this test
        // needs it refused. The two steps let the lobby create its socket first.
        rig.H.World.Scenes.Load(Lobby.SceneName);
        rig.H.Step(2);
        rig.Socket!.Refuse("cannot connect");
        rig.H.Step();
        var status = Lobby.Instance!.serverStatus!;
        Assert.True(status.GameObject.ActiveInHierarchy);
        Assert.Contains("http://127.0.0.1:8092/vop/gamePk", status.Value);
    }
}
