/*
 * Checks the lobby scene of the race: what its panels show for server events, who may join a room,
 * and which scene a join leads to. RaceRig.OpenLobby loads the scene and accepts the connection,
 * Push delivers a server event and runs a frame, and the checks then read the LobbyCtrl panels,
 * the static RaceConfig values and the calls made to the host. Joining and leaving run on delays,
 * so those tests look both before and after the expected moment.
 */
using FitRide.Engine.Net.SocketIo;
using FitRide.Engine.UI;
using FitRide.Game.Race.Lobby;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Race;

public class LobbyCtrlTests
{
    /// <summary>
    /// Looks the child up by name under the given panel. A missing panel, child or Text throws and
    /// so fails the test, with no message of its own.
    /// </summary>
    private static Text Child(Engine.Core.GameObject? parent, string name) => parent!.Transform.Find(name)!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void The_lobby_connects_marks_the_rider_in_the_lobby_and_shows_the_bike_rooms()
    {
        var rig = new RaceRig("21");
        var lobby = rig.OpenLobby();
        Assert.Equal("Lobby", RaceConfig.roomName);
        Assert.Equal("http://127.0.0.1:8091/race/NewBikeRace2", rig.Socket!.Url);
        Assert.True(lobby.BikePanel!.ActiveSelf);
        Assert.False(lobby.FloatPanel!.ActiveSelf);
        Assert.True(lobby.RegularTimePanel!.ActiveSelf);
        Assert.False(lobby.BeginRace!.ActiveSelf);
        Assert.False(lobby.WatchRace!.ActiveSelf);
        Assert.Equal(1, rig.H.Host.CountOf("getAdministrators"));
    }

    /// <summary>
    /// Scene type 20 swaps the two panels that type 21 shows.
    /// </summary>
    [Fact]
    public void The_rowing_machine_sees_the_rowing_panel()
    {
        var lobby = new RaceRig("20").OpenLobby();
        Assert.True(lobby.FloatPanel!.ActiveSelf);
        Assert.False(lobby.BikePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(50, "流畅", 0, 255, 0)]
    [InlineData(51, "爆满", 255, 0, 0)]
    [InlineData(0, "流畅", 0, 255, 0)]
    public void Room_loads_are_smooth_up_to_50_and_full_above(int count, string label, byte r, byte g, byte b)
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        // The server may send a count as text or as a number, so room2 gets one form and room3 the
        // other; both must give the same label, colour and count text.
        rig.Push("NumberInHome", new { room1 = "1", room2 = count.ToString(), room3 = count, room4 = "0" });
        Assert.Equal(count, lobby.Room2Players);
        Assert.Equal(count, lobby.Room3Players);
        foreach (var room in new[] { lobby.Room2, lobby.Room3 })
        {
            Assert.Equal(label, Child(room, "Tips").Value);
            Assert.Equal(new Color32(r, g, b), Child(room, "Tips").Color);
            Assert.Equal(count + " 人", Child(room, "Count").Value);
        }
    }

    [Fact]
    public void A_bad_room_count_keeps_the_counts_before_it_and_redraws_no_label()
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        rig.Push("NumberInHome", new { room1 = "60", room2 = "x", room3 = "70", room4 = "0" });
        Assert.Equal(60, lobby.Room1Players);
        // Rooms are read in order and the "x" of room2 ends the reading, so room1 keeps 60 while
        // room3 never gets its 70. The labels would be redrawn after the last count, so room1
        // still reads smooth although 60 is above 50.
        Assert.Equal(0, lobby.Room3Players);
        Assert.Equal("流畅", Child(lobby.Room1, "Tips").Value);
    }

    [Theory]
    [InlineData(80, true)]
    [InlineData(81, false)]
    public void A_room_takes_riders_up_to_80(int count, bool joins)
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        rig.Push("NumberInHome", new { room1 = "0", room2 = "0", room3 = "0", room4 = count });
        lobby.JoinHome(4);
        rig.H.Step();
        // The room name is set even when the room is too full to enter.
        Assert.Equal("room4", RaceConfig.roomName);
        Assert.True(lobby.LobbyTips!.ActiveSelf);
        Assert.Equal(joins ? LobbyCtrl.JoiningTip : LobbyCtrl.CrowdedTip, Child(lobby.LobbyTips, "Text").Value);
        rig.H.RunFor(2.1);
        // The crowded tip has closed after 2.1 s, while the joining tip stays up until the scene
        // changes, which has happened by about 3.6 s.
        Assert.Equal(joins, lobby.LobbyTips.ActiveSelf);
        rig.H.RunFor(1.5);
        Assert.Equal(joins ? "FreeMotion" : "MotionLobby", rig.H.Scene);
    }

    [Fact]
    public void Rooms_can_be_joined_before_the_first_count_and_other_buttons_do_nothing()
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        // Room numbers run from 1 to 4. Values just outside are ignored and leave the stored name
        // at Lobby.
        lobby.JoinHome(5);
        lobby.JoinHome(0);
        Assert.Equal("Lobby", RaceConfig.roomName);
        lobby.JoinHome(1);
        rig.H.RunFor(3.5);
        Assert.Equal("FreeMotion", rig.H.Scene);
        Assert.Equal("room1", RaceConfig.roomName);
        Assert.Equal(0, RaceConfig.GameModel);
        Assert.Equal(0, RaceConfig.RaceModel);
    }

    /// <summary>
    /// The rowing type goes to the one BoatRace room whichever button was pressed. Types 21 and 5
    /// both ride room2 in FreeMotion and differ in GameModel, 0 against 2.
    /// </summary>
    [Theory]
    [InlineData("21", "FreeMotion", "room2", 0)]
    [InlineData("20", "FreeBoatRace", "BoatRace", 1)]
    [InlineData("5", "FreeMotion", "room2", 2)]
    public void Joining_follows_the_scene_type_the_host_reports_then(string nowType, string scene, string room, int gameModel)
    {
        var rig = new RaceRig("21");
        var lobby = rig.OpenLobby();
        // The answer changes after the lobby opened with 21, which proves that the type is asked
        // for again at the join and not remembered.
        rig.H.Host.Answer("getSceneType", nowType);
        lobby.JoinHome(2);
        rig.H.RunFor(2.9);
        Assert.Equal("MotionLobby", rig.H.Scene);
        rig.H.RunFor(0.6);
        Assert.Equal(scene, rig.H.Scene);
        Assert.Equal(room, RaceConfig.roomName);
        Assert.Equal(gameModel, RaceConfig.GameModel);
    }

    [Fact]
    public void Countdown_numbers_show_as_received_for_0_8_s_and_0_or_less_opens_the_way_in()
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        // Sent as text with a leading zero, which must reach the label untouched; the later 4 is
        // sent as a number.
        rig.Push("lobbyBeginInMinute", new { time = "05" });
        Assert.True(lobby.CutDownPanel!.ActiveSelf);
        var number = lobby.CutDownPanel.Transform.Children.Select(c => c.GameObject).Single(g => g.Name == "CutDownText(Clone)");
        Assert.Equal("05", number.GetComponent<Text>()!.Value);
        Assert.Equal(System.Numerics.Vector3.Zero, number.Transform.LocalPosition);
        rig.H.RunFor(0.5);
        rig.Push("lobbyBeginInMinute", new { time = 4 });
        // At 0.5 s the first number is still up, so two show at once. After 0.4 s more it is 0.9 s
        // old and gone, while the second has its 0.8 s still running.
        Assert.Equal(2, lobby.CutDownPanel.Transform.Children.Count(c => c.GameObject.Name == "CutDownText(Clone)"));
        rig.H.RunFor(0.4);
        Assert.Single(lobby.CutDownPanel.Transform.Children, c => c.GameObject.Name == "CutDownText(Clone)");

        // Text that is no number changes no panel; the countdown stays open and the way in stays
        // shut.
        rig.Push("lobbyBeginInMinute", new { time = "soon" });
        Assert.True(lobby.CutDownPanel.ActiveSelf);
        Assert.False(lobby.BeginRace!.ActiveSelf);

        foreach (var time in new[] { "0", "-1" })
        {
            // Puts the panels back before each value, so that "-1" is shown to work by itself and
            // not through what "0" left behind.
            lobby.CutDownPanel.SetActive(true);
            lobby.RegularTimePanel!.SetActive(true);
            lobby.BeginRace.SetActive(false);
            rig.Push("lobbyBeginInMinute", new { time });
            Assert.False(lobby.CutDownPanel.ActiveSelf);
            Assert.False(lobby.RegularTimePanel.ActiveSelf);
            Assert.True(lobby.BeginRace.ActiveSelf);
        }
    }

    /// <summary>
    /// Equal room and race states, both true or both false, show the regular panel. An open room
    /// before the start shows the begin button if apply is true and the watch button if not; a
    /// started race without an open room shows the watch button. The TRUE, False, True row shows
    /// that case does not matter.
    /// </summary>
    [Theory]
    [InlineData("false", "true", "true", false, false, true)]
    [InlineData("true", "false", "true", false, true, false)]
    [InlineData("true", "false", "false", false, false, true)]
    [InlineData("TRUE", "False", "True", false, true, false)]
    [InlineData("true", "true", "true", true, false, false)]
    [InlineData("false", "false", "true", true, false, false)]
    public void The_race_buttons_follow_the_room_and_race_state(string opened, string started, string apply, bool regular, bool begin, bool watch)
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        rig.Push("lobbyAffterCutDown", new { roomOpend = opened, gameIsStart = started, apply });
        Assert.Equal(regular, lobby.RegularTimePanel!.ActiveSelf);
        Assert.Equal(begin, lobby.BeginRace!.ActiveSelf);
        Assert.Equal(watch, lobby.WatchRace!.ActiveSelf);
    }

    [Fact]
    public void A_closed_race_room_leaves_only_the_watch_button()
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        // Shown first, so that the event has something to hide.
        lobby.BeginRace!.SetActive(true);
        rig.Push("closeRaceRoom", new { });
        Assert.False(lobby.RegularTimePanel!.ActiveSelf);
        Assert.False(lobby.BeginRace.ActiveSelf);
        Assert.True(lobby.WatchRace!.ActiveSelf);
    }

    [Fact]
    public void Signing_up_tells_the_server_and_marks_the_button_used()
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        // Press returns whether the button took the press: true here, and false at the end of the
        // test once signing up has made it unusable.
        Assert.True(lobby.ApplySignupBtn!.Press());
        Assert.Equal(["""{"accountId":"acc-me"}"""], rig.Socket!.Sent.Where(s => s.Event == "enteredTheCompetition").Select(s => s.Json));
        Assert.False(lobby.ApplySignupBtn.Interactable);
        Assert.Equal(LobbyCtrl.SignedUpLabel, Child(lobby.ApplySignupBtn.GameObject, "Text").Value);
        Assert.Equal(new Color32(255, 255, 255, 128), lobby.ApplySignupBtn.GetComponent<Image>()!.Color);
        Assert.False(lobby.ApplySignupBtn.Press());
    }

    [Fact]
    public void Begin_and_watch_enter_the_race_room()
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        // The lobby opens with this button hidden, so it is shown by hand before the press.
        lobby.WatchRace!.SetActive(true);
        Assert.True(lobby.WatchRace.GetComponent<Button>()!.Press());
        rig.H.RunFor(3.5);
        Assert.Equal("FreeMotion", rig.H.Scene);
        Assert.Equal("room1", RaceConfig.roomName);
    }

    [Fact]
    public void Back_closes_the_connection_and_leaves_for_the_app()
    {
        var rig = new RaceRig();
        var lobby = rig.OpenLobby();
        lobby.goToAPP();
        Assert.Equal(SocketState.Closed, rig.Socket!.State);
        // The connection closes at once, but the host is told later: at 0.6 s the leaving tip
        // shows and onBackPressed is still uncalled, and by 1.2 s it has been called once.
        rig.H.RunFor(0.6);
        Assert.Equal("正在退出，请稍后", FitRide.Game.Device.Tips.BLETipsCtrl.Instance!.TextTips!.Value);
        Assert.Equal(0, rig.H.Host.CountOf("onBackPressed"));
        rig.H.RunFor(0.6);
        Assert.Equal(1, rig.H.Host.CountOf("onBackPressed"));
    }

    [Fact]
    public void A_race_server_that_does_not_answer_is_told_plainly()
    {
        var rig = new RaceRig();
        // Loads the scene directly because OpenLobby would accept the connection that has to be
        // refused here.
        rig.H.World.Scenes.Load("MotionLobby");
        rig.H.Step(2);
        rig.Socket!.Refuse("cannot connect to http://127.0.0.1:8091/race/NewBikeRace2: refused");
        rig.H.Step();
        var lobby = LobbyCtrl.Instance!;
        Assert.True(lobby.LobbyTips!.ActiveSelf);
        // The tip gives the server's base address without the path that stands in the socket's own
        // error text.
        Assert.Equal(LobbyCtrl.ConnectProblem + "\nhttp://127.0.0.1:8091", Child(lobby.LobbyTips, "Text").Value);
    }
}
