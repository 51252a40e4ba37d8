/*
 * Checks the camera views of the rides: the cycle a press steps through, the automatic tour after
 * the fifth view, the table of views each scene uses, and the button in a real solo ride. Most
 * timing tests use Rig, a bare world with a rider, a camera below it and the view component, so
 * only the camera moves. Views are numbered from 1 to 5, and camearCount changes at the press or
 * tour step, before the camera arrives.
 */
using System.Numerics;
using FitRide.Engine.Core;
using FitRide.Game.Scenes;
using FitRide.Game.Shell;
using FitRide.Game.Tests.Solo;
using FitRide.Game.Vr;

namespace FitRide.Game.Tests.Vr;

public class CameraViewTests
{
    /// <summary>
    /// The smallest world the view component runs in. The scene name is set before the component is
    /// created, and the camera is a child of the rider, so its local position can be compared with
    /// the table directly.
    /// </summary>
    private sealed class Rig
    {
        public Rig(string scene = "main")
        {
            Game = new GameHarness();
            Globe.loadSceneName = scene;
            var rider = Game.World.CreateObject("Rider");
            Camera = Game.World.CreateObject("Camera", rider);
            Views = Game.World.CreateObject("coverCamera").AddComponent<OnButtonPressedMain>();
            // Hands over the rider directly, since no ride scene is loaded here to provide one.
            Views.FindRider = () => rider;
            Game.Step();
        }

        public GameHarness Game { get; }

        public GameObject Camera { get; }

        public OnButtonPressedMain Views { get; }

        public CameraViewTable Table => Views.Table;

        public void AssertAtView(int view)
        {
            Assert.True(Vector3.Distance(Table.PositionOf(view), Camera.Transform.LocalPosition) < 1e-3f,
                "at view " + view + ": " + Camera.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Presses_go_through_the_five_views_with_1_s_moves_to_2_and_3_and_jumps_to_4_5_and_back_to_1()
    {
        var rig = new Rig();
        rig.Game.Step();
        rig.AssertAtView(1);

        rig.Views.OnPointerDown();
        // The count already names the target while the tween still starts from view 1.
        Assert.Equal(2, rig.Views.camearCount);
        Assert.Equal(rig.Table.PositionOf(1), rig.Views.PositionTween!.From);
        Assert.Equal(1f, rig.Views.PositionTween.Duration);
        rig.Game.RunFor(0.5);
        Assert.False(Vector3.Distance(rig.Table.PositionOf(2), rig.Camera.Transform.LocalPosition) < 0.1f, "halfway through the move");
        // 0.5 + 0.55 = 1.05 s, just past the 1 s move.
        rig.Game.RunFor(0.55);
        rig.AssertAtView(2);

        rig.Views.OnPointerDown();
        rig.Game.RunFor(1.05);
        rig.AssertAtView(3);

        // 4 and 5 keep the finished tween and only change its end: the camera is there at the next frame.
        rig.Views.OnPointerDown();
        rig.Game.Step();
        rig.AssertAtView(4);
        rig.Views.OnPointerDown();
        rig.Game.Step();
        rig.AssertAtView(5);
        Assert.Equal(5, rig.Views.camearCount);
    }

    [Fact]
    public void The_press_after_view_5_tours_every_5_s_with_2_2_s_moves_and_the_next_press_leaves_it_at_view_1()
    {
        var rig = new Rig();
        // Four presses without a frame between them take the count from 1 to 5. The 1.1 s that
        // follow let the camera settle at view 5, where the tour's first move must start.
        for (var i = 0; i < 4; i++) rig.Views.OnPointerDown();
        rig.Game.RunFor(1.1);

        rig.Views.OnPointerDown();

        Assert.True(rig.Views.autoCamera);
        Assert.Equal(1, rig.Views.camearCount);
        Assert.Equal(rig.Table.PositionOf(5), rig.Views.PositionTween!.From);
        Assert.Equal(2.2f, rig.Views.PositionTween.Duration);
        rig.Game.RunFor(2.1);
        Assert.False(Vector3.Distance(rig.Table.PositionOf(1), rig.Camera.Transform.LocalPosition) < 1e-3f, "still moving at 2.1 s");
        rig.Game.RunFor(0.2);
        rig.AssertAtView(1);
        // 2.1 + 0.2 + 2.65 = 4.95 s since the press, just short of the first tour step. The next
        // 0.1 s crosses 5 s, and another 5 s brings view 3.
        rig.Game.RunFor(2.65);
        Assert.Equal(1, rig.Views.camearCount);
        rig.Game.RunFor(0.1);
        Assert.Equal(2, rig.Views.camearCount);
        rig.Game.RunFor(5);
        Assert.Equal(3, rig.Views.camearCount);

        rig.Views.OnPointerDown();
        Assert.False(rig.Views.autoCamera);
        Assert.Equal(1, rig.Views.camearCount);
        // Two tour periods long, so a tour that was still running would have changed the count.
        rig.Game.RunFor(10);
        Assert.Equal(1, rig.Views.camearCount);

        // Round to the tour again: one tour runs, one view every 5 s.
        for (var i = 0; i < 5; i++) rig.Views.OnPointerDown();
        Assert.True(rig.Views.autoCamera);
        rig.Game.RunFor(5.05);
        Assert.Equal(2, rig.Views.camearCount);
        rig.Game.RunFor(5);
        Assert.Equal(3, rig.Views.camearCount);
    }

    [Theory]
    [InlineData("main", "M")]
    [InlineData("VrMain", "M")]
    [InlineData("NetPkScene1", "M")]
    [InlineData("BoatRace1", "B")]
    [InlineData("VRBoat1", "B")]
    [InlineData("FreeBoatRace", "B")]
    [InlineData("FreeMotion", "W")]
    [InlineData("LanRace", "W")]
    [InlineData("RaceTrack4", "W0")]
    [InlineData("Coaching", "W0")]
    public void Each_scene_takes_the_views_of_its_row(string scene, string table)
    {
        var row = SceneTable.Of(scene);
        // A lookup that found no row would give an empty name, so this fails with the scene's name
        // before the views are compared.
        Assert.True(row.Name.Length > 0, scene + " has a row");
        Assert.Equal(table, row.CameraViews.Name);
    }

    [Fact]
    public void W0_looks_straight_ahead_in_view_1_and_is_W_otherwise()
    {
        // View 1 differs from W in its rotation only; its position is covered by the loop over all
        // five.
        Assert.Equal(Vector3.Zero, CameraViewTable.W0.RotationOf(1));
        for (var v = 1; v <= 5; v++) Assert.Equal(CameraViewTable.W.PositionOf(v), CameraViewTable.W0.PositionOf(v));
        for (var v = 2; v <= 5; v++) Assert.Equal(CameraViewTable.W.RotationOf(v), CameraViewTable.W0.RotationOf(v));
    }

    [Fact]
    public void The_solo_ride_shows_its_camera_button_after_the_opening_and_the_button_moves_the_riders_camera()
    {
        using var ride = new SoloRide(scene: "main", catalogue: true).Begin();
        var button = ride.World.Find("Canvas/coverCamera");
        Assert.NotNull(button);
        Assert.True(button!.ActiveInHierarchy);
        var views = button.GetComponent<OnButtonPressedMain>()!;

        Assert.True(button.GetComponent<FitRide.Engine.UI.Button>()!.Press());
        // The label shows the new view number, and the camera being moved is the very object the
        // rider's mover uses.
        Assert.Equal("2", views.cameraText!.Value);
        Assert.Same(ride.Mover.playerCamera, views.camera_);
    }
}
