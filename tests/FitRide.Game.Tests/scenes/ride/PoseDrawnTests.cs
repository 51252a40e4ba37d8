/*
 * Checks that BikePose turns the front wheel of a moving rider only in a world whose Drawn flag is
 * set.
 */
using System.Numerics;
using FitRide.Engine.Animation;
using FitRide.Engine.Core;
using FitRide.Engine.Time;
using FitRide.Game.Scenes.Ride.Racers;

namespace FitRide.Game.Tests.Scenes.Ride;

public sealed class PoseDrawnTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_figure_is_posed_as_it_rides_only_while_its_world_is_drawn(bool drawn)
    {
        var clock = new ManualClock();
        var world = new World(clock) { Drawn = drawn };
        world.Scenes.Register("road", _ => { });
        world.Scenes.Load("road");
        world.Frame();
        var rider = world.CreateObject("rider");
        rider.AddComponent<Animator>().SetFloat(Animator.SpeedParameter, 5);
        var wheel = world.CreateObject("wheel", rider).Transform;
        rider.AddComponent<BikePose>().FrontWheel = wheel;
        // Half a second at speed 5, long enough for a posed wheel to leave its starting rotation.
        for (var i = 0; i < 30; i++)
        {
            clock.Advance(1.0 / 60);
            world.Frame();
        }

        // One check serves both cases: the wheel must have turned when drawn and be untouched when
        // not.
        Assert.Equal(drawn, wheel.LocalRotation != Quaternion.Identity);
    }
}
