/*
 * Checks that a ChartMirror makes its target chart show the source's points on the next frame,
 * whichever of the two was changed. A manual clock drives a bare world, and each step builds on
 * the points left by the step before, so their order matters.
 */
using FitRide.Engine.Core;
using FitRide.Engine.Time;
using FitRide.Engine.UI;
using FitRide.Game.Solo.Hud;

namespace FitRide.Game.Tests.Solo.Hud;

public sealed class ChartMirrorTests
{
    [Fact]
    public void The_mirror_shows_the_source_after_every_change_of_either_chart()
    {
        var clock = new ManualClock();
        var world = new World(clock);
        world.Scenes.Register("charts", _ => { });
        world.Scenes.Load("charts");
        world.Frame();
        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        var source = canvas.GameObject.AddComponent<LineChart>();
        var target = world.CreateObject("inset", canvas.GameObject).AddComponent<LineChart>();
        var mirror = canvas.GameObject.AddComponent<ChartMirror>();
        mirror.Source = source;
        mirror.Target = target;
        source.MaxPoints = 4;

        void Frame()
        {
            clock.Advance(1.0 / 60);
            world.Frame();
        }

        string Shown() => string.Join(",", Enumerable.Range(0, target.Count).Select(i => target[i]));

        Frame();
        Assert.Equal("", Shown());
        foreach (var v in new[] { 1f, 2f, 3f }) source.AddPoint(v);
        Frame();
        Assert.Equal("1,2,3", Shown());
        // A frame without a change must not append the same points again.
        Frame();
        Assert.Equal("1,2,3", Shown());
        source.AddPoint(4);
        source.AddPoint(5);
        Frame();
        // Five points in a chart of four drop the oldest; the limit was set on the source alone,
        // so the mirror has to carry it over.
        Assert.Equal((4, "2,3,4,5"), (target.MaxPoints, Shown()));
        // Something else wrote on the inset: the next frame shows the source again.
        target.Clear();
        Frame();
        Assert.Equal("2,3,4,5", Shown());
        source.MaxPoints = 2;
        Frame();
        // Lowering the limit keeps the newest points.
        Assert.Equal("4,5", Shown());
        source.Clear();
        Frame();
        Assert.Equal("", Shown());
    }
}
