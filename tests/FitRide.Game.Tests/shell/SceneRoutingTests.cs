/*
 * Follows the entry scene from start-up to the scene chosen by the host's getSceneType answer.
 * Tests script that answer, create any objects or state the route should change, and then call
 * Start and advance simulated time. The entry scene waits 0.3 s before asking, so the timed tests
 * check just before and just after that point. The others cover what some routes do on the way,
 * such as switching to VR or preparing the race state.
 */
using System.Numerics;
using FitRide.Game.Music;
using FitRide.Game.Shell;

namespace FitRide.Game.Tests.Shell;

public class SceneRoutingTests
{
    /// <summary>
    /// Codes with no route of their own, such as "24" or "abc", end in "main" because no other
    /// scene name has been set. Codes 5, 7 and 14 are the ones here that turn VR on.
    /// </summary>
    [Theory]
    [InlineData("1", "main", false)]
    [InlineData("10", "main", false)]
    [InlineData("2", "lobbyRoom", false)]
    [InlineData("3", "RaceTrack4", false)]
    [InlineData("4", "RaceTrack5", false)]
    [InlineData("5", "VrHome", true)]
    [InlineData("14", "VrHome", true)]
    [InlineData("6", "BoatRace1", false)]
    [InlineData("7", "VRBoat1", true)]
    [InlineData("8", "SceneWar1", false)]
    [InlineData("9", "Lobby", false)]
    [InlineData("17", "choseCoachModel", false)]
    [InlineData("19", "MotionLobby", false)]
    [InlineData("20", "FreeBoatRace", false)]
    [InlineData("22", "SceneHome", false)]
    [InlineData("0", "main", false)]
    [InlineData("24", "main", false)]
    [InlineData("abc", "main", false)]
    [InlineData(" 1", "main", false)]
    public void The_scene_type_picks_the_scene(string sceneType, string scene, bool vr)
    {
        using var h = new GameHarness(new FakeHost().Answer("getSceneType", sceneType));
        // Stays at -1 if the expected scene is never activated, so the final check cannot pass by
        // accident. The handler is attached before Start so that it sees the first activation.
        var askedBeforeScene = -1;
        h.World.Scenes.SceneActivated += s =>
        {
            if (s.Name == scene) askedBeforeScene = h.Host.CountOf("getSceneType");
        };
        h.Start().RunFor(1);

        Assert.Equal(scene, h.Scene);
        Assert.Equal(vr, Globe.isVRModel);
        Assert.Equal(vr, h.World.Xr.IsStereo);
        // The rowing race's route connects to the race server, which asks for the endpoint too.
        Assert.Equal(sceneType == "20" ? 2 : 1, askedBeforeScene);
    }

    [Fact]
    public void A_code_outside_the_table_loads_the_last_scene_set()
    {
        using var h = new GameHarness(new FakeHost().Answer("getSceneType", "24"));
        // Overrides the name that an unrouted code falls back to. The same "24" leads to "main" in
        // the theory above.
        Globe.loadSceneName = "SceneWar1";

        h.Start().RunFor(1);

        Assert.Equal("SceneWar1", h.Scene);
    }

    [Fact]
    public void The_host_is_asked_only_after_0_3_s()
    {
        using var h = new GameHarness(new FakeHost().Answer("getSceneType", "1")).Start();

        h.RunFor(0.25);
        Assert.Equal(0, h.Host.CountOf("getSceneType"));
        Assert.Equal("loading", h.Scene);

        // Brings the total to 0.35 s, just past the wait.
        h.RunFor(0.1);
        Assert.Equal(1, h.Host.CountOf("getSceneType"));
    }

    [Fact]
    public void The_VR_switch_finishes_one_frame_after_the_load_starts()
    {
        using var h = new GameHarness(new FakeHost().Answer("getSceneType", "5")).Start();

        // Stops on the very step in which the host is asked. The load has then begun and the VR
        // flag is set, but the device is enabled one step later.
        Assert.True(h.RunUntil(() => h.Host.CountOf("getSceneType") == 1, 1));
        Assert.NotNull(LoadingScene.Instance!.async);
        Assert.True(Globe.isVRModel);
        Assert.False(h.World.Xr.Enabled);

        h.Step();
        Assert.True(h.World.Xr.Enabled);
        Assert.Equal("cardboard", h.World.Xr.LoadedDevice);
    }

    [Fact]
    public void The_VR_rowing_ride_moves_the_music_panel_out_of_sight_after_0_2_s()
    {
        using var h = new GameHarness(new FakeHost().Answer("getSceneType", "7"));
        var player = h.World.CreateObject("MusicPlayer(Clone)");
        // The player must survive the change of scene, since its child panel is moved while the
        // new scene is loading.
        h.World.DontDestroyOnLoad(player);
        var panel = h.World.CreateObject("Panel", player);
        panel.Transform.Position = new Vector3(4, -220, 9);
        h.Start();

        Assert.True(h.RunUntil(() => h.Host.CountOf("getSceneType") == 1, 1));
        // 0.15 s after the host was asked is short of the 0.2 s delay, and the next 0.1 s passes
        // it. X and Z are given distinct values so that the last check proves Y alone changes.
        h.RunFor(0.15);
        Assert.Equal(-220, panel.Transform.Position.Y, 3);

        h.RunFor(0.1);
        Assert.Equal("VRBoat1", h.Scene);
        Assert.Equal(new Vector3(4, -300, 9), panel.Transform.Position);
    }

    [Fact]
    public void The_rowing_race_sets_up_the_race_state_before_loading()
    {
        using var h = new GameHarness(new FakeHost().Answer("getSceneType", "20").Answer("getAdministrators", 1));
        // A value other than 0, so that the reset by this route can be seen. In the same way the
        // administrator answer 1 differs from the fallback 0.
        RaceConfig.RaceModel = 3;
        var next1 = h.World.CreateObject("nextSong (1)");
        h.World.DontDestroyOnLoad(next1);
        MusicManager.Instance.nextBtn_1 = next1;
        // Starts as true so a missed activation fails the test. The state has to be captured
        // inside the event, since looking at the end would be too late.
        var arrowAtLoad = true;
        h.World.Scenes.SceneActivated += s =>
        {
            if (s.Name == "FreeBoatRace") arrowAtLoad = next1.ActiveSelf;
        };

        h.Start().RunFor(1);

        Assert.Equal("FreeBoatRace", h.Scene);
        Assert.Equal(1, Globe.Administrators);
        Assert.Equal(0, RaceConfig.RaceModel);
        Assert.Equal(1, RaceConfig.GameModel);
        Assert.Equal("BoatRace", RaceConfig.roomName);
        // The race scene shows the arrow again when it starts.
        Assert.False(arrowAtLoad);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_entry_scene_switches_logging_off_unless_the_host_keeps_it_on(bool keepOn, bool enabledAfter)
    {
        using var h = new GameHarness(new FakeHost().Answer("getSceneType", "1")).Start(keepLogOn: keepOn);

        h.Step();

        Assert.Equal(enabledAfter, h.World.Log.Enabled);
    }

    [Fact]
    public void The_entry_scene_wakes_the_singletons_and_removes_a_LAN_lobby_manager()
    {
        using var h = new GameHarness(new FakeHost().Answer("getSceneType", "1"));
        // Kept across loads, so its disappearance is the work of the entry scene and not a side
        // effect of unloading.
        h.World.DontDestroyOnLoad(h.World.CreateObject("LobbyManager"));

        h.Start().Step(2);

        Assert.Null(h.World.Find("LobbyManager"));
        Assert.NotNull(h.World.Find("Globa"));
        Assert.NotNull(h.World.Find("MusicManager"));
        Assert.NotNull(h.World.Find("BLEManager/BLEManager(Clone)"));
        // The whole log is compared in order, so an extra line written during start-up breaks this
        // test.
        Assert.Equal(["0", "1", "1"], h.Logs);
        Assert.Equal(ScreenOrientation.LandscapeLeft, h.Runtime.Player.Orientation);
        Assert.True(h.Runtime.Player.NeverSleep);
    }
}
