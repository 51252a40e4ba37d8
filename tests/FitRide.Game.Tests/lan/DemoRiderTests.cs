/*
 * Checks the demo rider of the LAN race scene: its ride on a separate ring, its count-down signs
 * and clock, and its stop at the end trigger. Scene loads the race scene directly, without a lobby
 * or other riders, and each test gets a fresh world.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Motion;
using FitRide.Game.Lan;

namespace FitRide.Game.Tests.Lan;

public class DemoRiderTests
{
    private static (GameHarness, playerController) Scene()
    {
        var h = new GameHarness();
        h.World.Log.KeepOn = true;
        h.World.Scenes.Load(LanIds.RaceScene);
        h.Step(2);
        return (h, h.World.FindComponent<playerController>()!);
    }

    [Fact]
    public void The_demo_rider_rides_at_fifty_on_its_own_ring_and_stops_after_a_thousand_seconds()
    {
        var (h, demo) = Scene();
        var mover = demo.GetComponent<PathMover>()!;
        Assert.Equal(50, mover.Speed);
        Assert.Equal("DemoRing", mover.Path!.Name);
        Assert.True(mover.IsMoving);
        Assert.DoesNotContain(h.Runtime.GetInstance<PathMamager>()!.Players, p => p == demo.GameObject);
        // Runs up to 1000.2 s on the world's clock, taking off the time that loading the scene has
        // already used.
        h.RunFor(1000.2 - h.World.Time.Time);
        Assert.False(mover.IsMoving);
    }

    [Fact]
    public void The_demo_count_down_steps_through_its_signs_and_its_clock_keeps_two_digit_texts()
    {
        var (h, demo) = Scene();
        var signs = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            signs[i] = h.World.CreateObject("sign" + i);
            signs[i].SetActive(i == 0);
        }
        (demo.cutDownThree, demo.cutDownTwo, demo.cutDownOne, demo.cutDownGo) = (signs[0], signs[1], signs[2], signs[3]);
        demo.showCutDownTwo();
        demo.showCutDownOne();
        // The destroyed signs are checked only after a frame has been stepped.
        h.Step();
        Assert.True(signs[0].IsDestroyed && signs[1].IsDestroyed && signs[2].ActiveSelf);
        demo.showCutDownGo();
        Assert.True(demo.beginGame && signs[3].ActiveSelf);
        h.Step();
        Assert.Equal(("00", "01"), (demo.minPart, demo.secondPart));
        h.RunFor(1.1);
        Assert.True(signs[3].IsDestroyed);
        h.RunFor(57.9);
        // The clock already reads 00:01 one frame after go, so 59 s more (1.1 + 57.9) bring it to
        // 01:00.
        Assert.Equal(("01", "00"), (demo.minPart, demo.secondPart));
        Assert.Contains("sdfsdf", h.Logs);
    }

    [Fact]
    public void The_demo_rider_stops_at_the_game_end_trigger()
    {
        var (h, demo) = Scene();
        var end = h.World.CreateObject("GameEnd");
        end.Transform.Position = demo.Transform.Position;
        // A box of 20 units centred on the rider makes the two overlap at once, so the test need
        // not wait for the rider to arrive.
        end.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(20, 20, 20);
        h.Step(3);
        Assert.Equal(0, demo.GetComponent<PathMover>()!.Speed);
        Assert.False(demo.beginGame);
        Assert.Contains("kkk", h.Logs);
        h.RunFor(2.1);
        Assert.Contains("rrrr", h.Logs);
    }
}
