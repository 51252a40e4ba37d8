/*
 * Covers switching between flat and VR display, the routes from the menu and the VR home into a
 * ride, the canvas scaling rule and the recentre hint. Switching spans frames: flags and panels
 * change at once, while loading or unloading the viewer finishes with the next frame. The VR home
 * opens a ride directly, whereas the menu passes through a loading scene. Both leave the chosen
 * mode id in Globe, which is static and therefore set by each routing test before it acts.
 */
using FitRide.Game.Scenes;
using FitRide.Game.Shell;
using FitRide.Game.Vr;

namespace FitRide.Game.Tests.Vr;

public class VrSwitchTests
{
    [Fact]
    public void The_menu_switches_to_VR_one_frame_after_loading_the_viewer()
    {
        var rig = new VrRig("menu", stereo: false);
        var menu = Menu.Instance!;
        var xr = rig.Game.World.Xr;

        menu.changeToVR();

        Assert.True(Globe.isVRModel);
        Assert.False(menu.planeCanvas!.ActiveSelf);
        Assert.True(menu.VRCanvas!.ActiveSelf);
        // The mode flag and the canvases have already changed, but the viewer is neither loaded
        // nor enabled until a frame has passed.
        Assert.False(xr.Enabled);
        Assert.Equal("", xr.LoadedDevice);
        // The next frame enables XR, and the device loaded at the end of the first is there.
        rig.Game.Step();
        Assert.Equal("cardboard", xr.LoadedDevice);
        Assert.True(xr.Enabled);
        Assert.True(xr.IsStereo);
    }

    [Fact]
    public void Flat_again_drops_the_viewer_at_once_and_the_home_shows_its_flat_panel()
    {
        var rig = new VrRig("VrHome");
        var xr = rig.Game.World.Xr;

        homeVRCtrl.Instance!.changeTo2D();

        Assert.False(Globe.isVRModel);
        // Stereo ends immediately, though the device name is cleared only by the next frame.
        Assert.False(xr.IsStereo);
        Assert.True(rig.Game.World.Find("FlatCanvas")!.ActiveSelf);
        rig.Game.Step();
        Assert.Equal("", xr.LoadedDevice);
    }

    [Theory]
    // scene, mode id before, mode id after, scene opened next
    [InlineData("VrMain", "52", "51", "VrMain")]
    [InlineData("VrRace1", "51", "53", "VrRace1")]
    [InlineData("VrRace2", "51", "54", "VrRace2")]
    public void The_VR_home_opens_a_ride_directly_with_its_mode_id(string scene, string before, string after, string opened)
    {
        var rig = new VrRig("VrHome");
        // Differs from the expected id in each row, so the assertion proves a write.
        Globe.modeId = before;
        homeVRCtrl.Instance!.goSence(scene);
        rig.Game.Step();
        Assert.Equal(after, Globe.modeId);
        Assert.Equal(opened, rig.Game.Scene);
    }

    [Theory]
    [InlineData("main", "51")]
    [InlineData("lobbyRoom", "52")]
    [InlineData("RaceTrack4", "53")]
    [InlineData("RaceTrack5", "54")]
    [InlineData("BoatRace1", "keep")]
    [InlineData("MotionLobby", "keep")]
    public void The_menu_goes_through_the_loading_scene_with_the_mode_id_of_its_table(string scene, string modeId)
    {
        var rig = new VrRig("menu", stereo: false);
        // A marker that is no real id. Rows expecting "keep" show that those scenes leave the mode
        // id untouched.
        Globe.modeId = "keep";
        Menu.Instance!.goSence(scene);
        rig.Game.Step();
        Assert.Equal(modeId, Globe.modeId);
        // One frame leads to the loading scene, which then has 2 s to open the scene that was
        // asked for.
        Assert.Equal(Menu.LoadingScene, rig.Game.Scene);
        Assert.True(rig.Game.RunUntil(() => rig.Game.Scene == scene, 2), "the loading scene opens the scene the menu chose");
    }

    [Fact]
    public void The_menu_offers_every_flat_mode_and_the_LAN_entry_keeps_the_mode_id()
    {
        var rig = new VrRig("menu", stereo: false);
        // Button names are built from the scene table, so a new flat row without its button on the
        // menu fails here.
        foreach (var row in SceneTable.Routed.Where(r => !r.Vr)) Assert.NotNull(rig.Game.World.Find("planeCanvas/Backdrop/Modes/" + row.Name + "Btn"));
        Globe.modeId = "53";
        Menu.Instance!.goNetLakeRaceSence();
        rig.Game.Step();
        Assert.Equal("53", Globe.modeId);
        Assert.Equal("lobbyRoom", Globe.loadSceneName);
    }

    /// <summary>
    /// The long side is divided by the short one, so 1080 × 2340 gives the same answer as 2340 ×
    /// 1080. The limit is tight: 1334 / 750 ≈ 1.779 gives 1, while 1280 / 720 ≈ 1.778 gives 0.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 1)]
    [InlineData(1080, 2340, 1)]
    [InlineData(1920, 1200, 0)]
    [InlineData(1334, 750, 1)]
    [InlineData(1280, 720, 0)]
    public void The_canvas_scales_by_height_on_long_screens(float width, float height, float match) =>
        Assert.Equal(match, SceneUICanvas.MatchFor(width, height));
}

/// <summary>
/// Puts the hint behind the rider's camera and follows it until it is visible again, using the log
/// to confirm both visibility callbacks.
/// </summary>
public class ReCenterViewTests
{
    [Fact]
    public void The_hint_swings_round_the_riders_camera_back_into_view_and_then_stays()
    {
        var rig = new VrRig("VrMain");
        // The ride must have started first, as the test needs the mover and its camera.
        Assert.True(rig.Game.RunUntil(() => FitRide.Game.Solo.movePlayer.Instance?.isStart == true, 20));
        var hint = rig.Game.World.Find("VrHint")!;
        var view = hint.GetComponent<ReCenterView>()!;
        var camera = FitRide.Game.Solo.movePlayer.Instance!.playerCamera!.Transform;
        // Eight units straight behind the camera, hence out of view.
        hint.Transform.Position = camera.Position - camera.Forward * 8;
        rig.Game.Step(2);
        Assert.False(view.isVisible);
        Assert.Contains("OnBecameInvisible", rig.Game.Logs);

        Assert.True(rig.Game.RunUntil(() => view.isVisible, 1.5), "a full turn a second brings it round");
        Assert.Contains("OnBecameVisible", rig.Game.Logs);
        // Measured relative to the camera because the rider keeps moving. Ten frames later the
        // offset may differ by less than 2 units.
        var offset = hint.Transform.Position - camera.Position;
        rig.Game.Step(10);
        Assert.True(view.isVisible);
        Assert.True(System.Numerics.Vector3.Distance(offset, hint.Transform.Position - camera.Position) < 2, "once seen it stays where it is beside the rider");
    }
}
