/*
 * Drives the lobby through whole sessions of host and joiners: entering and leaving the race,
 * removing a rider, counting down, finding a room, and the layout of its screens. LanGameRig holds
 * the devices and Pump advances them until a condition holds, because what one side does reaches
 * the other only some frames later. Tests therefore act on one device and pump until the other's
 * screen or role shows the effect.
 */
using FitRide.Engine.Net.Lan;
using FitRide.Game.Lan;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Lan;

public class LobbyTests
{
    /// <summary>
    /// The lobby object has to outlive the change to the race scene, since it receives the
    /// "GoBackButton" message there; only its canvas is hidden. Going back loads "loading", which
    /// destroys the lobby and ends the session, so the role returns to None.
    /// </summary>
    [Fact]
    public void The_lobby_registers_with_the_bridge_survives_the_race_and_the_loading_scene_ends_it()
    {
        using var rig = new LanGameRig(0);
        var h = rig.Host;
        var lobby = h.Runtime.GetInstance<LobbyManager>()!;
        var globa = h.Runtime.GetInstance<Globa>()!;
        Assert.Same(lobby.GameObject, globa.LobbyGameObject);
        Assert.Same(lobby.backButton, globa.LobbyBackBtn);
        Assert.Equal("当前房间Ip地址：127.0.0.1", lobby.screen!.roomAddress!.Value);
        Assert.Equal("主机", lobby.screen.entryNames[0].Value);

        Assert.True(h.RunUntil(() => h.Scene == LanIds.RaceScene, 5));
        Assert.False(lobby.IsDestroyed);
        Assert.True(h.World.IsPersistent(lobby.GameObject));
        Assert.False(lobby.screen.canvas!.ActiveSelf);

        h.World.Messages.Send(LanIds.LobbyObjectName, "GoBackButton", "0");
        h.Step(3);
        Assert.Equal("loading", h.Scene);
        Assert.True(lobby.IsDestroyed);
        Assert.Equal(LanRole.None, h.World.Lan().Role);
    }

    /// <summary>
    /// Only the host gets a kick button, and only on the joiner's row: its own row 0 has none, and
    /// the joiner sees none on the host's row. The host's button must be awaited separately, as the
    /// joiner may know its slot before the host's screen has been updated.
    /// </summary>
    [Fact]
    public void A_rider_the_host_removes_sees_kicked_by_server()
    {
        using var rig = new LanGameRig(1);
        var joiner = rig.Joiners[0];
        Assert.True(rig.Pump(() => joiner.World.Lan().LocalSlot == 1));
        var hostScreen = rig.Host.Runtime.GetInstance<LobbyManager>()!.screen!;
        Assert.True(rig.Pump(() => hostScreen.kickButtons[1].GameObject.ActiveSelf));
        Assert.False(hostScreen.kickButtons[0].GameObject.ActiveSelf);
        Assert.False(joiner.Runtime.GetInstance<LobbyManager>()!.screen!.kickButtons[0].GameObject.ActiveSelf);
        Assert.True(hostScreen.kickButtons[1].Press());
        var screen = joiner.Runtime.GetInstance<LobbyManager>()!.screen!;
        Assert.True(rig.Pump(() => screen.infoPanel!.ActiveSelf));
        Assert.Equal("Kicked by Server", screen.infoText!.Value);
    }

    [Fact]
    public void The_count_down_shows_the_seconds_left_on_every_device_and_hides_at_zero()
    {
        using var rig = new LanGameRig(1, countdown: 3);
        var screen = rig.Joiners[0].Runtime.GetInstance<LobbyManager>()!.screen!;
        var seen = new List<string>();
        Assert.True(rig.Pump(() =>
        {
            // This runs on each round of pumping, so a text is kept only when it differs from the
            // last one kept. A second that lasts many frames counts once, while a skipped or
            // repeated number would still show in the list.
            if (screen.countdownPanel!.ActiveSelf && (seen.Count == 0 || seen[^1] != screen.countdownText!.Value)) seen.Add(screen.countdownText!.Value);
            return rig.Joiners[0].Scene == LanIds.RaceScene;
        }));
        Assert.Equal(["正在进入... 3", "正在进入... 2", "正在进入... 1"], seen);
        Assert.False(screen.countdownPanel!.ActiveSelf);
    }

    [Fact]
    public void A_search_on_the_join_screen_lists_the_host_and_its_button_joins_it()
    {
        using var rig = new LanGameRig(0);
        var port = rig.Host.World.Lan().LocalPort;
        // The seeker uses the host's actual port and looks on the loopback address, so the search
        // does not depend on the machine's network.
        var seeker = LanGameRig.Open("找房间", new LanLaunch { Port = port, BindAddress = "127.0.0.1", DiscoveryTarget = "127.0.0.1" });
        // The seeker was opened outside the rig; being in the rig's list is what lets the Pump
        // calls below advance it along with the host.
        rig.Joiners.Add(seeker);
        var lobby = seeker.Runtime.GetInstance<LobbyManager>()!;
        Assert.True(lobby.screen!.menuPanel!.ActiveSelf);
        lobby.Search();
        Assert.True(rig.Pump(() => lobby.screen.foundList!.Transform.ChildCount == 1));
        var found = lobby.screen.foundList!.Transform.GetChild(0).GameObject;
        Assert.Contains("127.0.0.1:" + port, found.Transform.Find("Text")!.GameObject.GetComponent<Engine.UI.Text>()!.Value);
        Assert.True(found.GetComponent<Engine.UI.Button>()!.Press());
        Assert.True(rig.Pump(() => seeker.World.Lan().LocalSlot == 1 && lobby.screen.ShowsRoom));
        Assert.Equal("当前房间Ip地址：127.0.0.1", lobby.screen.roomAddress!.Value);
    }

    [Fact]
    public void Every_screen_of_the_lobby_keeps_clear_of_the_music_bar_and_of_the_title()
    {
        using var h = LanGameRig.Open("骑手", new LanLaunch { Start = LanStart.Menu });
        var screen = h.Runtime.GetInstance<LobbyManager>()!.screen!;
        // These panels would not normally be open together. They are forced on so that one pass
        // can measure them, and the Step afterwards lets the layout settle before rectangles are
        // read.
        foreach (var panel in new[] { screen.roomPanel!, screen.countdownPanel!, screen.connectingPanel!, screen.infoPanel! }) panel.SetActive(true);
        h.Step();
        var bar = Rect(MusicManager.Instance.musicPanel!);
        var title = Rect(h.World.Find("Title")!);
        string[] parts = ["HostButton", "IpInput", "JoinButton", "SearchButton", "ServerList", "PlayerListPanel", "CountdownPanel", "ConnectingPanel", "InfoPanel"];
        foreach (var name in parts)
        {
            var r = Rect(h.World.Find(name)!);
            Assert.False(Overlap(r, bar), name + " lies under the music bar");
            Assert.False(Overlap(r, title), name + " covers the title");
        }
        Assert.False(Overlap(Rect(screen.countdownPanel!), Rect(screen.roomPanel!)), "the count-down covers the room's rows");
    }

    private static Engine.UI.Rect Rect(Engine.Core.GameObject go) => go.GetComponent<Engine.UI.RectTransform>()!.WorldRect;

    /// <summary>
    /// Strict comparison on both axes: rectangles that merely touch do not overlap. One ending at x
    /// = 10 and one starting at 10 are clear of each other.
    /// </summary>
    private static bool Overlap(Engine.UI.Rect a, Engine.UI.Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
