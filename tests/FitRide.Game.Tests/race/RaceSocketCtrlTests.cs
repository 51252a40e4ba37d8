/*
 * Pushes race server events into a fake game run and checks what the socket controller does with
 * them. A typical test opens the lobby through the rig, places a recorder for the race calls,
 * pushes named events with a JSON-like payload, lets game time run, then compares the recorded
 * calls, the sent messages or the socket state. The controller is reached through a static
 * Instance and the room, model and socket id live in static RaceConfig fields, so a test that
 * calls the controller directly first makes its own runtime current.
 */
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.Tests.Net.SocketIo;
using FitRide.Engine.UI;
using FitRide.Game.Device.Tips;
using FitRide.Game.Race;
using FitRide.Game.Race.Lobby;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Race;

public class RaceSocketCtrlTests
{
    /// <summary>
    /// Scene types 19 and 21 share the bike endpoint. Both "20" and the non-numeric "abc" end at
    /// the boat endpoint, so an unreadable scene type still connects instead of failing.
    /// </summary>
    [Theory]
    [InlineData("21", "http://127.0.0.1:8091/race/NewBikeRace2")]
    [InlineData("19", "http://127.0.0.1:8091/race/NewBikeRace2")]
    [InlineData("20", "http://127.0.0.1:8091/race/boatRace2")]
    [InlineData("abc", "http://127.0.0.1:8091/race/boatRace2")]
    public void The_endpoint_follows_the_scene_type(string sceneType, string url)
    {
        var rig = new RaceRig(sceneType);
        rig.H.Runtime.MakeCurrent();
        RaceSocketCtrl.Instance.ConnectSocket();
        Assert.Equal(url, rig.Socket!.Url);
        Assert.Equal(SocketState.Connecting, rig.Socket.State);
    }

    [Fact]
    public void A_race_server_elsewhere_is_reached_over_wss()
    {
        // Only the scheme changes for a host that is not loopback: http becomes https, while port
        // 8091 and the path stay. The loopback addresses in the test above keep plain http.
        var h = new GameHarness(RaceRig.Host("21"), new GameSettings { RaceHost = "http://race.example.com:8091" });
        h.Runtime.MakeCurrent();
        RaceSocketCtrl.Instance.ConnectSocket();
        Assert.Equal("https://race.example.com:8091/race/NewBikeRace2", RaceSocketCtrl.Instance.socket.Url);
    }

    [Fact]
    public void A_second_lobby_entry_connects_again_but_each_event_is_handled_once()
    {
        var rig = new RaceRig();
        rig.OpenLobby();
        // Leaving for another scene and coming back makes the second entry a real one. The same
        // socket then counts two opens, and a handler registered once per entry would run twice
        // for the single chat line below.
        rig.H.World.Scenes.Load("AppLoading");
        rig.H.Step(2);
        rig.OpenLobby();
        Assert.Equal(2, rig.Socket!.Opens);
        var race = RecordingRace.In(rig);

        rig.Push("raceChat", new { nickName = "甲", message = "加油" });
        rig.Push("otherInRoomModel_0", RaceRig.Entry("b"));
        // The repeated racer is already in PlayerSocketId, so this push records no second create
        // and adds no second id.
        rig.Push("otherInRoomModel_0", RaceRig.Entry("b"));

        Assert.Single(race.Lines);
        Assert.Equal(["create"], race.Calls.Select(c => c.What));
        Assert.Equal(["b"], race.PlayerSocketId);
    }

    [Fact]
    public void The_racer_list_creates_new_racers_0_2_s_apart_updates_known_ones_and_skips_the_riders_own()
    {
        var rig = new RaceRig();
        rig.OpenLobby();
        // The rider's own socket id comes from raceInfo, so it has to arrive before the list;
        // without it the first entry could not be recognised as the rider's own and skipped.
        rig.Push("raceInfo", new { socketId = RaceRig.MyId, raceInfoText = "x" });
        var race = RecordingRace.In(rig);
        race.PlayerSocketId.Add("known");

        // With frames: 0 the clock is read at the moment of the push, which makes the offsets
        // below count from the event itself.
        rig.Push("obtainPlayerTransform", new { raceDataList = new[] { RaceRig.Entry(RaceRig.MyId), RaceRig.Entry("b"), RaceRig.Entry("known"), RaceRig.Entry("c") } }, frames: 0);
        var pushed = rig.H.World.Time.Time;
        rig.H.RunFor(1);

        Assert.Equal(["create b", "update known", "create c"], race.Calls.Select(c => c.What + " " + c.Id));
        var times = race.Calls.Select(c => c.T - pushed).ToArray();
        // The rider's own entry stands first in the list but costs no wait: "b" is created almost
        // at once, "known" follows near 0.2 s and "c" near 0.4 s. An update takes up a 0.2 s slot
        // just as a create does.
        Assert.InRange(times[0], 0, 0.02);
        Assert.InRange(times[1] - times[0], 0.19, 0.22);
        Assert.InRange(times[2] - times[1], 0.19, 0.22);
        // Created ids are appended, while an update leaves the list alone, so the seeded "known"
        // stays in front.
        Assert.Equal(["known", "b", "c"], race.PlayerSocketId);
    }

    [Fact]
    public void Racer_lists_of_successive_events_walk_side_by_side_and_an_empty_list_starts_nothing()
    {
        var rig = new RaceRig();
        rig.OpenLobby();
        var race = RecordingRace.In(rig);
        rig.Push("obtainPlayerTransform", new { raceDataList = Array.Empty<object>() });
        Assert.Empty(race.Calls);

        rig.Push("obtainPlayerTransform", new { raceDataList = new[] { RaceRig.Entry("a"), RaceRig.Entry("b") } });
        rig.Push("obtainPlayerTransform", new { raceDataList = new[] { RaceRig.Entry("c") } });
        // Both first entries are handled straight away, and "b" is still waiting for its 0.2 s. If
        // the lists were queued one behind the other, "c" would come after "b".
        Assert.Equal(["create a", "create c"], race.Calls.Select(c => c.What + " " + c.Id));
        rig.H.RunFor(0.25);
        Assert.Equal(["create a", "create c", "create b"], race.Calls.Select(c => c.What + " " + c.Id));
    }

    [Fact]
    public void A_racer_who_leaves_is_destroyed_with_its_row_and_an_unknown_one_changes_nothing()
    {
        var rig = new RaceRig();
        rig.OpenLobby();
        var race = RecordingRace.In(rig);
        // The ids are seeded by hand, so both racers count as known without any create calls in
        // the record.
        race.PlayerSocketId.AddRange(["a", "b"]);

        rig.Push("whoLeaveRace", new { socketId = "a" });
        rig.H.Runtime.MakeCurrent();
        RaceSocketCtrl.Instance.destroySocketPlayer("b");
        rig.Push("whoLeaveRace", new { socketId = "nobody" });
        // A payload without socketId only leaves a log line; no destroy call is recorded for it.
        rig.Push("whoLeaveRace", new { });

        // The two ways out differ: the event records "destroy all", the direct call "destroy
        // real", and each then removes the row. For an unknown id the destroy call is still made,
        // but no row is removed.
        Assert.Equal(["destroy all a", "remove row a", "destroy real b", "remove row b", "destroy all nobody"], race.Calls.Select(c => c.What + " " + c.Id));
        Assert.Empty(race.PlayerSocketId);
        Assert.Contains("whoLeaveRace: no socketId", rig.H.Logs);
    }

    [Theory]
    [InlineData(null, "1")]
    [InlineData("0", "0")]
    [InlineData(1, "1")]
    public void Chat_lines_show_with_the_senders_sex_or_1_without_it(object? sex, string shown)
    {
        var rig = new RaceRig();
        rig.OpenLobby();
        var race = RecordingRace.In(rig);
        // For the null case the key is left out altogether instead of being sent with a null
        // value. The other cases show that text "0" and the number 1 both arrive as text.
        rig.Push("raceChat", sex == null
            ? new Dictionary<string, object> { ["nickName"] = "乙", ["message"] = "hi" }
            : new Dictionary<string, object> { ["nickName"] = "乙", ["message"] = "hi", ["manorwoman"] = sex });
        Assert.Equal([("乙", "hi", false, shown)], race.Lines);
    }

    [Fact]
    public void Elimination_closes_the_connection_shows_the_tip_for_2_s_and_ends_the_ride()
    {
        var rig = new RaceRig();
        rig.OpenLobby();
        rig.H.World.Scenes.Load("FreeMotion");
        rig.H.Step(2);
        var race = RecordingRace.In(rig);

        rig.Push("eliminatePlayers", new { });

        Assert.Equal(SocketState.Closed, rig.Socket!.State);
        Assert.Equal(1, race.EndRecords);
        var tips = BLETipsCtrl.Instance!;
        Assert.True(tips.TipsPanel!.ActiveSelf);
        Assert.Equal(RaceSocketCtrl.EliminatedTip, tips.TextTips!.Value);
        // Slightly more than 2 s, so the tip's time has run out whatever the frame rounding.
        rig.H.RunFor(2.05);
        Assert.False(tips.TipsPanel.ActiveSelf);
    }

    [Fact]
    public void Server_events_reach_their_owners()
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        var race = RecordingRace.In(rig);

        rig.Push("raceRoomIsReady", new { });
        rig.Push("raceBeginInMinute", new { time = 4 });
        rig.Push("raceInfo", new { socketId = "id-2", raceInfoText = "下一场 <b>20:30</b>" });

        // The event name is matched letter for letter, odd spelling included, and exactly one such
        // message carrying just the account id may have been sent.
        Assert.Equal(["""{"accountId":"acc-me"}"""], rig.Socket!.Sent.Where(s => s.Event == "affterCutDownAtLobby").Select(s => s.Json));
        // The number 4 in the payload reaches the countdown as text.
        Assert.Equal(["4"], race.Countdown);
        Assert.Equal("id-2", RaceConfig.socketId);
        Assert.Equal("下一场 <b>20:30</b>", lobby.Notice!.Styled.Display);

        // Pushed last because it closes the connection that the earlier events need.
        rig.Push("raceWillClose", new { });
        Assert.Equal(SocketState.Closed, rig.Socket.State);
        Assert.Contains("断开", rig.H.Logs);
    }

    [Fact]
    public void RaceInfo_outside_the_lobby_only_sets_the_socket_id()
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        rig.Push("raceInfo", new { socketId = "id-1", raceInfoText = "第一" });
        // The scene stays the same here; changing roomName alone is enough to stop the notice from
        // being updated, while the socket id is still taken over.
        RaceConfig.roomName = "room2";
        rig.Push("raceInfo", new { socketId = "id-2", raceInfoText = "第二" });
        Assert.Equal("id-2", RaceConfig.socketId);
        Assert.Equal("第一", lobby.Notice!.Value);
    }

    [Fact]
    public void The_rowing_route_connects_to_the_rowing_race_before_its_scene_loads()
    {
        var rig = new RaceRig("20");
        var connectedBeforeScene = false;
        // The state is captured at the moment the scene becomes active, since a check after the
        // run could not tell which came first. The pattern also fails for a missing socket or a
        // second open.
        rig.H.World.Scenes.SceneActivated += s =>
        {
            if (s.Name == "FreeBoatRace") connectedBeforeScene = rig.Socket is { Opens: 1 };
        };
        rig.H.Start();
        Assert.True(rig.H.RunUntil(() => rig.H.Scene == "FreeBoatRace", 5));
        Assert.True(connectedBeforeScene);
        Assert.Equal("http://127.0.0.1:8091/race/boatRace2", rig.Socket!.Url);
        Assert.Equal("BoatRace", RaceConfig.roomName);
        Assert.Equal(1, RaceConfig.GameModel);
    }

    [Fact]
    public void The_race_scene_announces_the_rider_and_reports_every_1_2_s_with_the_fields_in_order()
    {
        var rig = new RaceRig();
        rig.OpenLobby();
        // The id has to be known before the race scene loads, because the announcement carries it
        // as socketId.
        rig.Push("raceInfo", new { socketId = RaceRig.MyId, raceInfoText = "x" });
        RaceConfig.roomName = "room3";
        rig.H.World.Scenes.Load("FreeMotion");
        rig.H.Step(2);
        // At 1.2 s apart, reports fall near 1.2, 2.4 and 3.6 s; a fourth would be due near 4.8 s,
        // beyond this window.
        rig.H.RunFor(4.5);

        var announce = rig.Socket!.Sent.Single(s => s.Event == "otherInRoomModel_0").Json;
        // The anchored pattern fixes field order and shows that numbers travel as quoted text.
        // Only playerPath may vary, from 0 to 3.
        Assert.Matches("""^\{"currentPoint":"0","playerPath":"[0-3]","socketId":"me-socket","nickName":"我","avator":"http://127.0.0.1:8090/avatar/me.png","room":"room3","gameModel":"0","accountId":"acc-me","manorwoman":"1","app":"vop"\}$""", announce);
        var reports = rig.Sent("sendPlayerTransform");
        Assert.Equal(3, reports.Count);
        // EnumerateObject yields properties in document order, so a reordered message fails even
        // when its values are right.
        Assert.Equal(["currentPoint", "speed", "playerPath", "distance", "room", "nickName", "accountId", "avator", "gameModel", "manorwoman", "app"],
            reports[0].EnumerateObject().Select(p => p.Name));
    }
}
