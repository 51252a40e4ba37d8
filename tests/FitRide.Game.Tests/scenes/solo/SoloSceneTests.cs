/*
 * Opens each solo ride scene in a harness and checks what the ride relies on: lanes and start
 * line, racer templates, device receiver and overlay, ground under the lanes, and a ride that
 * allocates nothing once it runs. Open loads the scene and steps it, after which the tests reach
 * its parts through Init.Instance, movePlayer.Instance and MainCanvas.Instance. Those instances
 * are used only after Open, while its harness is alive.
 */
using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Engine.Physics;
using FitRide.Engine.Rendering;
using FitRide.Engine.UI;
using FitRide.Game.Ride;
using FitRide.Game.Scenes.Ride;
using FitRide.Game.Scenes.Solo;
using FitRide.Game.Solo;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Scenes.Solo;

/// <summary>Each solo ride scene builds, activates and holds what the ride's components expect of it.</summary>
public class SoloSceneTests
{
    /// <summary>
    /// The flag tells a rowing scene from a bike one; it picks the expected templates, caption,
    /// message and ground rule below.
    /// </summary>
    public static TheoryData<string, bool> Scenes => new()
    {
        { "main", false },
        { "RaceTrack4", false },
        { "RaceTrack5", false },
        { "BoatRace1", true },
    };

    /// <summary>
    /// The caller owns the harness and must dispose of it. The scene name is checked here, so a
    /// scene that failed to load stops the test before the parts are looked up.
    /// </summary>
    private static GameHarness Open(string name)
    {
        var h = new GameHarness(new FakeHost().Answer("getBLESatatus", true).Answer("getGameRounds", "1"));
        h.World.Scenes.Load(name);
        h.Step(2);
        Assert.Equal(name, h.Scene);
        return h;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_holds_five_start_positions_and_five_paths_through_the_start_line(string name, bool rowing)
    {
        using var h = Open(name);
        var init = Init.Instance!;
        Assert.Equal(5, init.bornPoint.Length);
        Assert.Equal(5, init.path.Length);
        var line = h.World.Find("beginPoint")!.GetComponent<BoxCollider>()!;
        Assert.True(line.IsTrigger);
        for (var i = 0; i < 5; i++)
        {
            var path = init.path[i];
            var start = path.PositionAt(0);
            // The start position must equal the path's first point exactly, or the racer would
            // jump when it begins to follow the path.
            Assert.Equal(start, init.bornPoint[i].Transform.Position);
            // Waypoint 0 lies inside the start line's box, and the line is deep enough along the path.
            Assert.True(Inside(line, start), "lane " + i + " begins outside the start line");
            Assert.True(Inside(line, path.PositionAt(1.5f)), "lane " + i + " leaves the line too soon");
            // A lane that met the box again half way round would touch the start line twice in a
            // lap.
            Assert.False(Inside(line, path.PositionAt(path.Length * 0.5f)), "lane " + i + " crosses the line half way round");
        }
        // Side by side: neighbouring lanes start apart, all on the same line across the track.
        for (var i = 1; i < 5; i++) Assert.InRange(Vector3.Distance(init.path[i].PositionAt(0), init.path[i - 1].PositionAt(0)), 0.9f, 6f);
        // The player list holds template names, not objects, so each name must be known to the
        // world's templates.
        Assert.All(init.player, p => Assert.True(h.World.Templates.Exists(p)));
        Assert.True(init.player.Count >= 2);
        Assert.False(init.readyText!.ActiveSelf);
        Assert.False(init.goText!.ActiveSelf);
        Assert.Equal(rowing, init.player[0].Contains("Boat"));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_racer_templates_carry_the_racer_parts(string name, bool rowing)
    {
        using var h = Open(name);
        foreach (var template in Init.Instance!.player)
        {
            var racer = h.World.Templates.Instantiate(template)!;
            Assert.NotNull(racer.GetComponent<playCtrl>());
            Assert.NotNull(racer.GetComponent<PathMover>());
            Assert.NotNull(racer.GetComponent<MiniMapMarker>());
            Assert.True(racer.GetComponent<Collider>()!.IsTrigger);
            // A rower has the animator on the racer itself, a bike racer on its child "player";
            // this matches the animator column of the scene table.
            var animatorHolder = rowing ? racer : racer.Transform.Find("player")!.GameObject;
            Assert.NotNull(animatorHolder.GetComponent<Animator>());
            var camera = racer.Transform.Find("Camera")!;
            Assert.NotNull(camera.GameObject.GetComponent<Camera>());
            // The template's camera starts switched off, so adding a racer does not by itself
            // bring another active camera into the scene.
            Assert.False(camera.GameObject.ActiveInHierarchy);
            // A racer faces along its local +Z, so a negative Z is behind it.
            Assert.True(camera.LocalPosition.Y > 0 && camera.LocalPosition.Z < 0, "the camera sits behind and above");
            Assert.NotNull(racer.Transform.Find("Text")!.GameObject.GetComponent<TextLabel3D>());
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_has_its_receiver_opening_camera_and_overlay(string name, bool rowing)
    {
        using var h = Open(name);
        var receiver = h.World.Find(GameModule.DeviceReceiverName)!;
        var mover = receiver.GetComponent<movePlayer>()!;
        // The component on the device receiver must be the one other code reaches through
        // Instance, or device messages would drive a different object.
        Assert.Same(mover, movePlayer.Instance);
        Assert.NotNull(mover.beginCamera!.GetComponent<OpeningCamera>());
        Assert.NotNull(mover.NPC);
        Assert.NotNull(MainCanvas.Instance);
        // The same field counts strokes (桨数) when rowing and laps (圈数) when riding a bike.
        Assert.Equal(rowing ? "桨数" : "圈数", MainCanvas.Instance!.PaddleNumberText!.Value);
        Assert.NotNull(h.World.FindComponent<SceneEnvironment>());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_ground_stays_under_every_lane_all_the_way_round(string name, bool rowing)
    {
        using var h = Open(name);
        var ground = new GroundProbe(h.World, "Terrain");
        // Null in a scene without water. In a rowing scene the comparison with null below is then
        // false, so missing water fails the test.
        var water = h.World.Find("Water")?.Transform.Position.Y;
        foreach (var path in Init.Instance!.path)
        {
            // Samples each lane every 2 units from its start to just before its end.
            for (var d = 0f; d < path.Length; d += 2)
            {
                var p = path.PositionAt(d);
                var y = ground.HeightAt(p.X, p.Z);
                Assert.True(y != null, path + " at " + d + " runs off the ground");
                // Riders roll on the road a little above the ground; boats float on water over the lake bed.
                if (rowing) Assert.True(y < water - 1, path + " at " + d + ": the lake bed is at " + y);
                else Assert.True(y < p.Y - 0.03f, path + " at " + d + ": the ground at " + y + " covers the road at " + p.Y);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void After_the_opening_the_ride_runs_through_its_figures_and_cameras_without_allocating(string name, bool rowing)
    {
        using var h = Open(name);
        // Waits for the ride to begin, for at most 15 s, since the opening takes its time; sending
        // the reading earlier would test the opening, not the ride.
        Assert.True(h.RunUntil(() => movePlayer.Instance!.isStart, 15), "the ride begins after the opening flight and the signs");
        // The message and its field count follow the machine: nine values for a boat, eight for a
        // bike.
        h.World.Messages.Send(GameModule.DeviceReceiverName, rowing ? "sendBoatDataToVexa" : "obtainDataByBLE", rowing ? "2,14,80,30,0.8,0,24,0,60" : "30,120,40,1.5,0,70,0,0");
        h.RunFor(8);
        // The opening camera must be gone by now, not just switched off.
        Assert.Null(h.World.Find(RideScene.BeginCameraName));
        // Only the scene's own parts are measured: the overlays and the music are off, the HUD's clock and hand-over stopped, the speed list has room.
        foreach (var other in new[] { "Canvas", "SignCanvas", "BLETipsCtrl", "toastManager", "MusicManager" }) h.World.Find(other)?.SetActive(false);
        MainCanvas.Instance!.CancelInvoke();
        // A list that outgrows its capacity allocates a larger array, which would be counted
        // against the ride.
        movePlayer.Instance!.detailSportData.Capacity = 1000;
        // A second of running lets the changes above settle before the measurement.
        h.RunFor(1);
        var rider = movePlayer.Instance.playerObj!;
        var from = rider.Transform.Position;

        Assert.Equal(0, GameHarness.LeastAllocated(() => h.RunFor(10)));
        // Standing still would also allocate nothing, so the rider must have gone more than 30
        // units for the zero to mean something.
        Assert.True(Vector3.Distance(from, rider.Transform.Position) > 30, "the rider moved on");
    }

    /// <summary>
    /// Works in the box's own space, so a turned or scaled line is handled as well. The faces count
    /// as inside: with a size of 4 along X, local offsets from -2 to 2 pass and 2.1 does not.
    /// </summary>
    private static bool Inside(BoxCollider box, Vector3 point)
    {
        var local = box.Transform.InverseTransformPoint(point) - box.Center;
        var half = box.Size * 0.5f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
